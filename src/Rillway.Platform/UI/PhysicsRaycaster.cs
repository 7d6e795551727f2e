namespace Rillway.Platform;

/// <summary>
/// Put on a camera's node to route pointer events to colliders of the world too: when no interface element
/// is under the pointer, the first collider along the camera ray (within <see cref="maxDistance"/>) receives
/// the press, drag and click events through the handlers on its node or above. Such hits do not count as
/// "pointer over the interface".
/// </summary>
public sealed class PhysicsRaycaster : Component
{
    public float maxDistance = 1000f;

    protected override void OnEnable() => Engine.GetSystem<EventSystem>().Register(this);

    protected override void OnDisable() => Engine.FindSystem<EventSystem>()?.Unregister(this);
}
