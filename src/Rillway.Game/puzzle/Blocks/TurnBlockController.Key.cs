using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>The key on a block: when water reaches the block in play, it flies to its slot in the key bar.</summary>
public sealed partial class TurnBlockController
{
    private bool keyFlying;

    /// <summary>Starts the key's flight to the next free slot of the key bar, if a key lies here.</summary>
    public void CheckHaveKey()
    {
        var gm = Game;
        if (!isHaveKey || keyFlying || gm.currentState != GameState.PlayGame) return;
        var keys = Keys;
        int slot = keys.FlyKeyPosIndex();
        var rect = slot >= 0 && slot < keys.flyTargets.Count ? keys.flyTargets[slot] : null;
        var camera = Camera.Main;
        if (rect == null || camera == null) return;
        var ray = camera.ScreenPointToRay(rect.ScreenCenter);
        if (!Physics.Raycast(ray, out var hit, 1000f)) return;
        var key = Node.GetComponent<PartModelParts>()?.Key;
        if (key == null || key.IsDestroyed) return;
        var toCamera = camera.Node.Position - key.Position;
        if (toCamera.LengthSquared() > 0) key.Rotation = MathEx.LookRotation(toCamera, MathEx.Up);
        var spin = key.GetComponent<KeyRotationSelf>();
        if (spin != null) spin.Enabled = false;
        keyFlying = true;
        keys.KeyTakesOff();
        var to = LandingPoint(ray, hit.Point, key.Position.Y);
        Tween.Move(key, to, gm.keyFlySpeed).SetEase(Ease.Linear).OnComplete(() =>
        {
            MusicManager.Play(AudioName.GetKey);
            Node.Destroy(key);
            keys.AddKey();
            keys.AddCacheKeyNum();
            isHaveKey = false;
            keyFlying = false;
        });
    }

    // The key keeps its height in flight. Straight above the ray's hit on the floor it would show
    // well above its slot (the camera looks down at a slant), so it lands where the same ray passes
    // its own height: on screen, exactly on the slot.
    private static Vector3 LandingPoint(Ray ray, Vector3 hit, float height)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return new Vector3(hit.X, height, hit.Z);
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        return t > 0 ? ray.GetPoint(t) : new Vector3(hit.X, height, hit.Z);
    }
}
