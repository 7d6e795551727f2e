namespace Rillway.Shell;

/// <summary>Raised when a second instance of a <see cref="Singleton{T}"/> type is constructed.</summary>
public sealed class SingletonException : Exception
{
    public SingletonException(string message) : base(message)
    {
    }

    public SingletonException()
    {
    }

    public SingletonException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
