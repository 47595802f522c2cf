
/*
 * Checks how AudioManager plays, ends, finds and scales sounds, using engine steps alone: no mixer
 * renders here, so the all-zero clips matter only for their length. The base constructor makes a
 * clean engine with an empty scene before the audio state is reset, and teardown resets audio
 * before the engine. A typical test plays a clip, moves time on with Frames, then reads the
 * returned source or looks it up with FindPlaying.
 */
namespace Gatewalk.Engine.Tests;

public sealed class AudioTests : EngineTestBase
{
    private static readonly AudioClip Coin = AudioClip.Create("coin", 1000, new float[500]);   // half a second
    private static readonly AudioClip Music = AudioClip.Create("music", 1000, new float[2000]); // two seconds

    public AudioTests() => AudioManager.Reset();

    public override void Dispose() { AudioManager.Reset(); base.Dispose(); }

    [Fact]
    public void APlayedClipEndsAfterItsLengthInRealTimeAndItsSourceIsReused()
    {
        Time.TimeScale = 0f; // a full-screen pause stops game time, not sounds
        var first = AudioManager.Play(Coin)!;
        Assert.Same(first, AudioManager.FindPlaying(Coin));
        Assert.Equal(0.5f, Coin.Length);
        // Four steps reach 0.4 s of the 0.5 s clip; the two after them reach 0.6 s and so pass its
        // end.
        Frames(4, 0.1f);
        Assert.True(first.IsPlaying);
        Assert.Equal(0.4f, first.Time, 4);
        Frames(2, 0.1f);
        Assert.False(first.IsPlaying);
        Assert.Null(AudioManager.FindPlaying(Coin));

        var again = AudioManager.Play(Coin, AudioGroup.Interface, 0.5f)!;
        Assert.Same(first, again);
        // The generation counts plays of one source, so a reused source can be told from its
        // earlier play.
        Assert.Equal(2, again.PlayGeneration);
        // The only source made so far is busy again, so a second play of the same clip has to get
        // another one.
        var overlap = AudioManager.Play(Coin)!;
        Assert.NotSame(again, overlap);
        var playing = new List<AudioSource>();
        AudioManager.GetPlaying(playing);
        Assert.Equal([again, overlap], playing);
    }

    [Fact]
    public void ALoopGoesOnUntilStoppedAndThePoolSurvivesSceneLoads()
    {
        SceneManager.SetBuildList([("A", _ => { }), ("B", _ => { })]);
        var music = AudioManager.Play(Music, AudioGroup.Music, 1f, loop: true)!;
        // 2.5 s into a clip of 2 s is one wrap, which leaves the play position at 0.5 s.
        Frames(25, 0.1f);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 3);

        SceneManager.LoadScene("B");
        // The frame after LoadScene lets the change of scene happen before the source is checked.
        Frames(1, 0.1f);
        Assert.False(music.IsDestroyed);
        Assert.Same(music, AudioManager.FindPlaying(Music));

        AudioManager.Stop(Music);
        Assert.False(music.IsPlaying);
        Assert.Null(AudioManager.FindPlaying(Music));
    }

    [Fact]
    public void VolumesMultiplyStayWithinZeroAndOneAndAreHeardAfterAShortGlide()
    {
        var s = AudioManager.Play(Music, AudioGroup.Music, 0.5f)!;
        AudioManager.MusicVolume = 0.5f;
        AudioManager.MasterVolume = 2f;
        Assert.Equal(1f, AudioManager.MasterVolume);
        // Set at once, heard over FadeSeconds from full to nothing: 1 to 0.5 takes half of it.
        Assert.Equal(0.5f, AudioManager.EffectiveVolume(s), 5);
        // A quarter of the fade takes the music group from 1 to 0.75, and 0.75 × the source's own
        // 0.5 gives 0.375.
        Frames(1, AudioManager.FadeSeconds / 4f);
        Assert.Equal(0.375f, AudioManager.EffectiveVolume(s), 4);
        Frames(1, AudioManager.FadeSeconds / 4f);
        Assert.Equal(0.25f, AudioManager.EffectiveVolume(s), 5);
        AudioManager.SoundVolume = float.NaN;
        Assert.Equal(0f, AudioManager.SoundVolume);
        // Moving the source to the Sound group makes that group's volume count, and a whole
        // FadeSeconds is enough to bring it to 0.
        s.group = AudioGroup.Sound;
        Frames(1, AudioManager.FadeSeconds);
        Assert.Equal(0f, AudioManager.EffectiveVolume(s));
        AudioManager.InterfaceVolume = -1f;
        Assert.Equal(0f, AudioManager.InterfaceVolume);
    }

    [Fact]
    public void SceneSourcesAreFoundTooAndDisablingOneStopsIt()
    {
        var go = new GameObject("jingle");
        // Inactive while it is set up, so the clip and playOnAwake are in place when activation
        // starts the sound.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = Coin;
        src.playOnAwake = true;
        go.SetActive(true);
        Assert.Same(src, AudioManager.FindPlaying(Coin));
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        Assert.Null(AudioManager.FindPlaying(Coin));

        src.clip = null;
        src.Enabled = true;
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.True(LogSink.Contains(LogLevel.Warning, "jingle"));
    }

    [Fact]
    public void WithoutAScenePlayingSaysSoAndBadClipsAreRefused()
    {
        // The reset takes away the scene made by the base constructor, so Play returns null and
        // logs a warning instead of throwing.
        EngineLoop.Reset();
        Assert.Null(AudioManager.Play(Coin));
        Assert.True(LogSink.Contains(LogLevel.Warning, "no scene"));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", 0, new float[1]));
        SceneManager.CreateEmptyScene();
        Assert.NotNull(AudioManager.Play(Coin)); // the pool is made again after the reset destroyed it
    }
}
