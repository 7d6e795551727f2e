namespace Rillway.Shell;

public sealed partial class MusicManager
{
    /// <summary>The named sound effects; the value is also the index of the effect's source in <see cref="audioList"/>.</summary>
    public enum AudioName
    {
        Group = 0,
        Over = 1,
        TreeSmall = 2,
        Turn = 3,
        Water = 4,
        GetKey = 5,
        GetCoin = 6,
        GetBox = 7,
        CameraFlash = 8,
        Click = 9,
        Meow = 10,
        PlacePot = 11,
    }
}
