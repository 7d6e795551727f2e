// Callers across the game name effects as AudioName.Click; the type itself lives in MusicManager.
global using AudioName = Rillway.Shell.MusicManager.AudioName;
