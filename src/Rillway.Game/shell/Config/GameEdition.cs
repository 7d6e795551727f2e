namespace Rillway.Shell;

/// <summary>
/// The edition this build is: the English ("global") one, which picks English texts and the
/// "_Global" pictures. The controllers that offer <c>CheckIsGlobal</c> (game manager, UI manager,
/// garden view) answer with this value; it is fixed at build time and holds no state.
/// </summary>
public static class GameEdition
{
    /// <summary>True in the English edition (this build), false in the Chinese one.</summary>
    public static bool CheckIsGlobal() => true;
}
