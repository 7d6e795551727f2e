namespace Rillway.Desktop;

/// <summary>What a frame was spent on, for the run's report.</summary>
internal enum FrameKind
{
    Other,
    Idle,
    Play,
}
