namespace Gatewalk.Content.Audio;

/// <summary>
/// Starts the menu's music as its scene wakes, or on the first frame after a worker has made it: the first scene of a
/// start shows at once instead of waiting for the track's synthesis, and the track fades in from silence either way.
/// </summary>
public sealed class MenuMusicStart : Component
{
    protected override void Awake() => TryStart();

    protected override void Update() => TryStart();

    private void TryStart()
    {
        if (!Enabled || !GameSounds.MenuMusicReady) return;
        AudioManager.PlayMusic(GameSounds.MenuMusic);
        Enabled = false;
    }
}
