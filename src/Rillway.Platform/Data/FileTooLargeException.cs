namespace Rillway.Platform;

/// <summary>A data file too large to be anything the game wrote (see <see cref="AtomicFile.MaxReadBytes"/>).</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(long length)
        : base($"it is {length} bytes, more than the {AtomicFile.MaxReadBytes} a data file may hold")
    {
        Length = length;
    }

    public long Length { get; }
}
