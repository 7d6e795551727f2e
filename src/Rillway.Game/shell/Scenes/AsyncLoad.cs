using System.Globalization;
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The loading scene's bar: it loads the scene named by <see cref="SceneManagerController"/> in
/// the background with activation held back, and lets it open only once the bar has run to 100.
/// Each pass takes the load's progress (below 0.9 as a truncated percent, else 100) as the target,
/// and the bar climbs towards it by at most one percent a frame.
/// </summary>
public sealed class AsyncLoad : Component
{
    /// <summary>The fill image "Slider/Slider".</summary>
    public Image? slider;

    /// <summary>The progress marker, a child of "Slider/Mask".</summary>
    public Node? line;

    /// <summary>Scene data: the tube's inside, whose height the water line rides up.</summary>
    public RectTransform? tube;

    /// <summary>Height of the rectangle "Slider/Mask": the marker's travel.</summary>
    public float sliderMaxHeight;

    public int currentProgress;

    public int targetProgress;

    /// <summary>Scene data: the percent label under the bar, if the scene has one.</summary>
    public Text? progressText;

    private SceneLoadOperation? operation;
    private bool lastPass;
    private bool released;

    /// <summary>The background load of the target scene, once started.</summary>
    public SceneLoadOperation? Operation => operation;

    protected override void Start()
    {
        currentProgress = targetProgress = 0;
        sliderMaxHeight = tube?.Size.Y ?? 0f;
        ShowProgress();

        string target = this.Require<SceneManagerController>().GetSceneName();
        if (string.IsNullOrWhiteSpace(target) || !Engine.SceneManager.HasScene(target))
        {
            // Left here the player would wait on a bar that never fills; the play scene is always there.
            Log.Warning($"loading scene asked for unknown scene \"{target}\"; opening {SceneManagerController.MainSceneName}");
            target = SceneManagerController.MainSceneName;
            this.Require<SceneManagerController>().SetSceneName(target);
        }
        operation = Engine.SceneManager.LoadSceneAsync(target);
        operation.AllowSceneActivation = false;
    }

    protected override void Update()
    {
        if (operation == null || released) return;
        // A pass ends when the bar has reached its target; the next one reads the load again.
        if (currentProgress >= targetProgress)
        {
            if (lastPass)
            {
                released = true;
                Log.Info($"loading: {operation.SceneName} opens");
                operation.AllowSceneActivation = true;
                return;
            }
            float progress = operation.Progress;
            if (progress < 0.9f)
            {
                targetProgress = Math.Clamp((int)(progress * 100f), 0, 100);
            }
            else
            {
                targetProgress = 100;
                lastPass = true;
            }
        }
        if (currentProgress < targetProgress)
        {
            currentProgress++;
            ShowProgress();
        }
    }

    private void ShowProgress()
    {
        if (slider != null) slider.fillAmount = currentProgress / 100f;
        if (line != null) line.LocalPosition = new Vector3(0, sliderMaxHeight * currentProgress / 100f, 0);
        if (progressText != null) progressText.text = currentProgress.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
