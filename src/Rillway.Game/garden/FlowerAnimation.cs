using System.Collections;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>
/// On each planted flower model: looping, it sways in full bloom ("4") and starts again after 3 or
/// 4 seconds, so a shelf of flowers never moves in step; not looping, it opens once ("6").
/// </summary>
public sealed class FlowerAnimation : Component
{
    public bool loop = true;

    private ModelAnimation? anim;

    protected override void Awake()
    {
        GardenArt.AddFlowerStates(Node);
        anim = Node.GetComponent<ModelAnimation>();
    }

    protected override void Start()
    {
        if (anim == null) return;
        if (loop) StartRoutine(Sway());
        else anim.Play(GardenArt.OpenState);
    }

    private IEnumerator Sway()
    {
        while (true)
        {
            anim!.Play(GardenArt.IdleState);
            yield return new WaitForSeconds(Engine.Random.Next(3, 5));
        }
    }
}
