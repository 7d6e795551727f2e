using QuillonGame.Scripts.Managers;
using Rillway.Platform;

namespace QuillonGame.Scripts.Utils;

/// <summary>The identifier this installation sends as "device_id".</summary>
public static class DeviceUtils
{
    /// <summary>
    /// The stored "DeviceUniqueId", made (a fresh lower-case UUID) and stored on first use; it stays
    /// the same across restarts until a logout clears it.
    /// </summary>
    public static string DeviceId
    {
        get
        {
            string id = PlayerPrefs.GetString(PreferenceKey.DeviceUniqueId, "");
            if (!string.IsNullOrEmpty(id)) return id;
            id = Guid.NewGuid().ToString("D");
            PlayerPrefs.SetString(PreferenceKey.DeviceUniqueId, id);
            return id;
        }
    }
}
