namespace QuillonGame.Scripts.Managers;

/// <summary>The sign-in provider of an <see cref="AuthLoginButton"/>.</summary>
public enum AuthType
{
    Apple = 0,
    Facebook = 1,
}
