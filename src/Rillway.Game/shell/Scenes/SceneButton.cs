using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>A button that goes to a named scene through the loading scene; it can be pressed once.</summary>
public sealed class SceneButton : Component
{
    /// <summary>Scene data: the scene the button leads to.</summary>
    public string targetScene = SceneManagerController.MainSceneName;

    protected override void Start() => UIManager.AddButtonBase(Node, OnClick);

    private void OnClick()
    {
        MusicManager.Play(AudioName.Click);
        var button = GetComponent<Button>();
        if (button != null) button.interactable = false;
        SceneManagerController.ChangeScene(targetScene);
    }
}
