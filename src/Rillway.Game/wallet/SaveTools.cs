using Rillway.Platform;

namespace Rillway.Economy;

/// <summary>
/// Typed access to the stored settings: a bool is the int 1 or 0 and reads as true when missing;
/// a missing int or float reads as 0. Nothing here forces a write: the engine commits changed
/// settings at the end of the frame.
/// </summary>
public static class SaveTools
{
    public static bool GetBool(string key) => PlayerPrefs.GetInt(key, 1) == 1;

    public static void SaveBool(string key, bool flag) => PlayerPrefs.SetInt(key, flag ? 1 : 0);

    public static void SaveInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public static int GetInt(string key) => PlayerPrefs.GetInt(key, 0);

    public static void SaveFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);

    public static float GetFloat(string key) => PlayerPrefs.GetFloat(key, 0f);
}
