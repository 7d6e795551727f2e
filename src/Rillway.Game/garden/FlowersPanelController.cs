namespace Rillway.Garden;

/// <summary>The flower bag: the bag panel holding the list of flower cells.</summary>
public sealed class FlowersPanelController : BagPanelController
{
    protected override void Awake() => InitMsgBase();
}
