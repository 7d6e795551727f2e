using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace QuillonGame.Scripts.Controller;

/// <summary>
/// The seven-label multiplier row (×2 ×3 ×4 ×5 ×4 ×3 ×2, the middle one red) with its own coin
/// picture and a continue button that appears 3 s after the row is shown. No scene of this
/// edition places it.
/// </summary>
public sealed class AdRewardController : AdRewardPanel<AdRewardController>
{
    public const float ContinueDelaySeconds = 3f;

    public static readonly float[] Bounds = { -320f, -275f, -182f, -86f, 78f, 172f, 266f, 320f };

    /// <summary>Scene data: the coin picture and the sprite it shows.</summary>
    public Image? coinImage;
    public Sprite? coinSprite;

    /// <summary>Scene data: the continue button, hidden for the first 3 s.</summary>
    public Node? continueButton;

    private Tweener? continueDelay;

    protected override int BestZone => 3;

    public override int ZoneOf(float x)
    {
        for (int zone = 0; zone < 7; zone++)
        {
            bool last = zone == 6;
            if (x >= Bounds[zone] && (last ? x <= Bounds[zone + 1] : x < Bounds[zone + 1])) return zone;
        }
        return 0;
    }

    public override int GetRewardAmount() => baseRewardAmount * (5 - Math.Abs(selectIndex - 3));

    protected override void OnStarted()
    {
        if (coinImage != null && coinSprite != null) coinImage.sprite = coinSprite;
    }

    protected override void OnShown()
    {
        continueDelay?.Kill();
        if (continueButton == null) return;
        continueButton.SetActive(false);
        var button = continueButton;
        continueDelay = Tween.DelayedCall(ContinueDelaySeconds, () => { if (!button.IsDestroyed) button.SetActive(true); }).SetLink(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        continueDelay?.Kill();
        continueDelay = null;
    }

    protected override void OnPressed(int amount) => ShowAmount(rewardText, amount);
}
