using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>The garden's cat: it rests ("1"); a tap while it rests makes it meow and play one of its reactions ("2" to "4").</summary>
public sealed class CatPlayAnimationController : DragManager
{
    // The scene's managers, taken from its registry at first use; its builder adds them.
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();

    private static readonly string[] Reactions = { "2", "3", "4" };

    public ModelAnimation? animator;

    public bool isPlayed;

    protected override void Start()
    {
        animator ??= Node.GetComponent<ModelAnimation>();
        animator?.Play("1");
        clickAciton = _ => Tapped();
    }

    public void Tapped()
    {
        if (isPlayed || animator == null) return;
        isPlayed = true;
        View.PlaySound(MusicManager.AudioName.Meow);
        animator.Play(Reactions[Engine.Random.Next(Reactions.Length)]);
    }

    protected override void Update()
    {
        if (animator == null) return;
        // A state that has run to its end hands back to rest: the engine's clips stop at their end.
        if (!animator.IsPlayingAny)
        {
            animator.Play("1");
            isPlayed = false;
        }
    }
}
