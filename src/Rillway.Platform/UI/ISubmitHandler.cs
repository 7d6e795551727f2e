namespace Rillway.Platform;

/// <summary>What Enter or Space does to the focused element instead of a click.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
