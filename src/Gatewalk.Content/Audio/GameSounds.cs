namespace Gatewalk.Content.Audio;

/// <summary>
/// The game's sounds, synthesised in code the first time each is asked for and kept for the run. All are mono at
/// <see cref="SampleRate"/>. One-shots rise from silence and fall back to it, so the device never hears a step at their
/// ends; a music track writes every note that runs past its end into its start, so the loop has no seam.
/// Every clip is mastered to a loudness: the music to <see cref="MusicLoudness"/>, the events of play
/// <see cref="EffectLoudness"/> above it, the interface a little softer, and none peaks above <see cref="PeakCeiling"/>.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    /// <summary>The music as heard, in LUFS.</summary>
    public const double MusicLoudness = -23.0;
    /// <summary>Gates, pick-ups, the finish and the jingles, in LUFS: 8 LU above the music.</summary>
    public const double EffectLoudness = -15.0;
    /// <summary>Clicks, ticks and panels, in LUFS: heard over the music but softer than the game's events.</summary>
    public const double InterfaceLoudness = -17.0;
    /// <summary>The true peak no clip goes above: −3 dBFS, leaving room for a few sounds at once under the mixer's ceiling.</summary>
    public const float PeakCeiling = 0.708f;

    /// <summary>Beats a second of both tracks (120 a minute) and their length: eight bars of four beats.</summary>
    public const float Beat = 0.5f;
    public const float MusicLength = 32 * Beat;

    /// <summary>A round two-note "pling" for a pick-up, played a little higher or lower each time.</summary>
    public static AudioClip Coin => CoinClip.Value;
    private static readonly Lazy<AudioClip> CoinClip = new(() => Effect("coin", CoinSamples(), -16.0));

    /// <summary>A bright rising bell triad with a sparkle on top for walking through a good gate.</summary>
    public static AudioClip GoodGate => GoodGateClip.Value;
    private static readonly Lazy<AudioClip> GoodGateClip = new(() => Effect("good_gate", GoodGateSamples()));

    /// <summary>A cheeky falling "nyeh-heh" of two buzzy notes a tritone apart, with a wobble, for an evil gate.</summary>
    public static AudioClip EvilGate => EvilGateClip.Value;
    private static readonly Lazy<AudioClip> EvilGateClip = new(() => Effect("evil_gate", EvilGateSamples()));

    /// <summary>A rising airy sweep with a glassy shimmer for a change of the character's look.</summary>
    public static AudioClip Transformation => TransformationClip.Value;
    private static readonly Lazy<AudioClip> TransformationClip = new(() => Effect("transformation", TransformationSamples()));

    /// <summary>A quick upward whoosh into a two-note "ready, go" chime as the round starts.</summary>
    public static AudioClip RoundStart => RoundStartClip.Value;
    private static readonly Lazy<AudioClip> RoundStartClip = new(() => Effect("round_start", RoundStartSamples()));

    /// <summary>A sting at the finish line: a drum hit and a cymbal under a bright held chord.</summary>
    public static AudioClip FinishSting => FinishStingClip.Value;
    private static readonly Lazy<AudioClip> FinishStingClip = new(() => Effect("finish", FinishSamples()));

    /// <summary>The good side's jingle: a major brass run up to a held chord.</summary>
    public static AudioClip WinGood => WinGoodClip.Value;
    private static readonly Lazy<AudioClip> WinGoodClip = new(() => Effect("win_good", WinGoodSamples()));

    /// <summary>The evil side's jingle: a sly minor tune on a reedy buzz that ends on a chromatic wink.</summary>
    public static AudioClip WinEvil => WinEvilClip.Value;
    private static readonly Lazy<AudioClip> WinEvilClip = new(() => Effect("win_evil", WinEvilSamples()));

    /// <summary>Coins counting in: a run of little coin ticks that climbs and speeds up, closed by a ring.</summary>
    public static AudioClip CoinsCounting => CoinsCountingClip.Value;
    private static readonly Lazy<AudioClip> CoinsCountingClip = new(() => Effect("coins_counting", CoinsCountingSamples()));

    /// <summary>A glittering upward arpeggio for the popup that tells a skin is unlocked.</summary>
    public static AudioClip UnlockPopup => UnlockPopupClip.Value;
    private static readonly Lazy<AudioClip> UnlockPopupClip = new(() => Effect("unlock_popup", UnlockSamples()));

    /// <summary>A dry wooden tick for each flash of the roulette.</summary>
    public static AudioClip RouletteTick => RouletteTickClip.Value;
    private static readonly Lazy<AudioClip> RouletteTickClip = new(() => Effect("roulette_tick", TickSamples(), InterfaceLoudness));

    /// <summary>A bell "ding" with a low thump where the roulette lands.</summary>
    public static AudioClip RouletteLand => RouletteLandClip.Value;
    private static readonly Lazy<AudioClip> RouletteLandClip = new(() => Effect("roulette_land", LandSamples()));

    /// <summary>A short sparkling fanfare for a skin that was won.</summary>
    public static AudioClip SkinWon => SkinWonClip.Value;
    private static readonly Lazy<AudioClip> SkinWonClip = new(() => Effect("skin_won", SkinWonSamples()));

    /// <summary>One soft click for every button press.</summary>
    public static AudioClip Click => ClickClip.Value;
    private static readonly Lazy<AudioClip> ClickClip = new(() => Effect("click", ClickSamples(), InterfaceLoudness));

    /// <summary>A soft upward pop for a panel that opens.</summary>
    public static AudioClip Pop => PopClip.Value;
    private static readonly Lazy<AudioClip> PopClip = new(() => Effect("pop", PopSamples(rising: true), InterfaceLoudness));

    /// <summary>The same pop falling, for a panel that closes.</summary>
    public static AudioClip PanelClose => PanelCloseClip.Value;
    private static readonly Lazy<AudioClip> PanelCloseClip = new(() => Effect("panel_close", PopSamples(rising: false), InterfaceLoudness));

    /// <summary>A sparkling run of bells up to a bright chord for a prop that joins the house.</summary>
    public static AudioClip Furnish => FurnishClip.Value;
    private static readonly Lazy<AudioClip> FurnishClip = new(() => Effect("furnish", FurnishSamples()));

    /// <summary>The menu's track: an easy pad, a plucked arpeggio, a walking bass and a soft shaker.</summary>
    public static AudioClip MenuMusic => MenuMusicClip.Value;
    private static readonly Lazy<AudioClip> MenuMusicClip = new(() => Music("menu_music", MenuMusicSamples()));

    /// <summary>The level's track: pumping bass, drums, a bright arpeggio and a lead on top.</summary>
    public static AudioClip LevelMusic => LevelMusicClip.Value;
    private static readonly Lazy<AudioClip> LevelMusicClip = new(() => Music("level_music", LevelMusicSamples()));

    private static Task? _preparing;
    private static Task? _preparingHeld;

    /// <summary>
    /// Makes every clip on workers, so that the scenes that use them find them made instead of synthesising them while
    /// they load; a clip asked for before a worker got to it is made at once (and only once). Each track, the longest
    /// clips, has a worker of its own, and the effects share two.
    /// </summary>
    /// <param name="after">When given, the workers begin once it is done: a window opening meanwhile keeps the cores.
    /// The clips count as being made from this call on, so nothing asks for one in between and makes it at once.</param>
    public static Task Prepare(Task? after = null)
    {
        var menu = Make(after, static () => _ = MenuMusic);
        _preparingHeld = Task.WhenAll(
            Make(after, static () => _ = LevelMusic),
            Make(after, static () =>
            {
                _ = RoundStart; _ = Transformation; _ = Coin; _ = GoodGate; _ = EvilGate; _ = FinishSting; _ = WinGood; _ = WinEvil;
            }),
            Make(after, static () =>
            {
                _ = CoinsCounting; _ = UnlockPopup; _ = RouletteTick; _ = RouletteLand; _ = SkinWon; _ = Click; _ = Pop; _ = PanelClose; _ = Furnish;
            }));
        return _preparing = Task.WhenAll(menu, _preparingHeld);
    }

    private static Task Make(Task? after, Action make) =>
        after == null ? Task.Run(make) : after.ContinueWith(_ => make(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>
    /// Whether every clip but the menu's track is made (the game's templates hold them), or no workers are making them
    /// (a run that never called <see cref="Prepare"/>): asking for them then waits on nothing made elsewhere.
    /// </summary>
    public static bool HeldClipsMade => _preparingHeld == null || _preparingHeld.IsCompleted;

    /// <summary>
    /// Whether <see cref="MenuMusic"/> is there without waiting: made, or to be made when asked because no worker is
    /// making it.
    /// </summary>
    public static bool MenuMusicReady => MenuMusicClip.IsValueCreated || _preparing == null;

    /// <summary>The side's jingle for the result.</summary>
    public static AudioClip Win(bool goodWon) => goodWon ? WinGood : WinEvil;

    // ---- events of a level ----

    private static float[] CoinSamples()
    {
        var s = Buffer(0.26f);
        Note(s, 0f, 0.09f, Midi(83), RoundTone, 0.002f, 0.05f);
        Note(s, 0.06f, 0.2f, Midi(88), RoundTone, 0.002f, 0.08f);
        Note(s, 0.06f, 0.12f, Midi(100), BellTone, 0.002f, 0.03f, 0.12f);
        return s;
    }

    private static float[] GoodGateSamples()
    {
        var s = Buffer(0.95f);
        int[] triad = [79, 84, 88];
        for (int n = 0; n < triad.Length; n++) Note(s, n * 0.05f, 0.85f - n * 0.05f, Midi(triad[n]), BellTone, 0.003f, 0.25f);
        // A sparkle above the chord, and a body an octave below it.
        int[] sparkle = [96, 100, 103, 108];
        for (int n = 0; n < sparkle.Length; n++) Note(s, 0.12f + n * 0.04f, 0.3f, Midi(sparkle[n]), BellTone, 0.002f, 0.06f, 0.18f);
        Note(s, 0f, 0.6f, Midi(60), SoftTone, 0.01f, 0.2f, 0.35f);
        return s;
    }

    private static float[] EvilGateSamples()
    {
        const float length = 0.6f;
        var s = Buffer(length);
        // "Nyeh" bends down a little, "heh" drops a tritone, both on a reedy buzz with a fast wobble.
        Glide(s, 0.0f, 0.22f, Midi(64), Midi(62.5f), ReedTone, 0.6f);
        Glide(s, 0.24f, 0.32f, Midi(58), Midi(57), ReedTone, 0.75f);
        Note(s, 0.24f, 0.3f, Midi(34), SoftTone, 0.005f, 0.12f, 0.6f);
        return s;
    }

    private static float[] TransformationSamples()
    {
        const float length = 0.75f;
        var s = Buffer(length);
        var noise = new Noise(0x51a7eu);
        float low = 0f, band = 0f, shimmer = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / length;
            // Band-passed noise whose centre climbs, peaks at two thirds of the sweep and settles a little.
            float centre = u < 0.66f ? 300f * MathF.Pow(10f, u / 0.66f) : 3000f - 1500f * (u - 0.66f) / 0.34f;
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            low += f * band;
            float high = noise.Next() - low - 0.7f * band;
            band += f * high;
            shimmer = Advance(shimmer, 400f * MathF.Pow(4f, u));
            float swell = MathF.Sin(MathF.PI * u);
            s[i] = (band + 0.15f * MathF.Sin(shimmer)) * swell * swell;
        }
        int[] glass = [84, 88, 91, 96];
        for (int n = 0; n < glass.Length; n++) Note(s, 0.2f + n * 0.08f, 0.35f, Midi(glass[n]), BellTone, 0.003f, 0.08f, 0.25f);
        return s;
    }

    private static float[] RoundStartSamples()
    {
        var s = Buffer(0.95f);
        Whoosh(s, 0f, 0.3f, 400f, 4000f, 0.5f, 0x60a1u);
        Note(s, 0.22f, 0.2f, Midi(79), BellTone, 0.003f, 0.1f, 0.8f);
        Note(s, 0.4f, 0.55f, Midi(84), BellTone, 0.003f, 0.22f);
        Note(s, 0.4f, 0.5f, Midi(91), BellTone, 0.003f, 0.15f, 0.3f);
        return s;
    }

    private static float[] FinishSamples()
    {
        var s = Buffer(1.4f);
        Kick(s, 0f, 0.4f);
        Cymbal(s, 0f, 0.9f, 0.45f, 0xf1a5u);
        int[] chord = [60, 64, 67, 72, 76];
        // Spread by a few milliseconds, like players who never hit quite together: the chord swells rather than spikes.
        for (int n = 0; n < chord.Length; n++) Note(s, 0.01f + n * 0.015f, 1.3f - n * 0.015f, Midi(chord[n]), BrassTone, 0.03f, 0.6f, 0.5f);
        Note(s, 0.01f, 1.2f, Midi(36), SoftTone, 0.01f, 0.4f, 0.4f);
        return s;
    }

    private static float[] WinGoodSamples()
    {
        var s = Buffer(1.8f);
        int[] run = [72, 76, 79];
        for (int n = 0; n < run.Length; n++) Note(s, n * 0.12f, 0.16f, Midi(run[n]), BrassTone, 0.006f, 0.09f);
        // The last step of the run lands on a held chord over a bass, with a sparkle on top.
        int[] chord = [72, 76, 79, 84];
        for (int n = 0; n < chord.Length; n++) Note(s, 0.36f, 1.35f, Midi(chord[n]), BrassTone, 0.01f, 0.5f, 0.55f);
        Note(s, 0.36f, 1.3f, Midi(48), SoftTone, 0.01f, 0.5f, 0.7f);
        int[] sparkle = [96, 100, 103, 108, 103, 108];
        for (int n = 0; n < sparkle.Length; n++) Note(s, 0.4f + n * 0.06f, 0.3f, Midi(sparkle[n]), BellTone, 0.002f, 0.07f, 0.15f);
        return s;
    }

    private static float[] WinEvilSamples()
    {
        var s = Buffer(1.8f);
        // A sneaking minor tune in staccato over an oom-pah bass, then a wink: a half step up and back onto the chord.
        (float At, int Note)[] tune = [(0f, 69), (0.14f, 72), (0.28f, 71), (0.42f, 68), (0.56f, 69), (0.84f, 70)];
        foreach (var (at, note) in tune) Note(s, at, 0.12f, Midi(note), ReedTone, 0.004f, 0.06f);
        (float At, int Note)[] bass = [(0f, 45), (0.28f, 40), (0.56f, 45)];
        foreach (var (at, note) in bass) Note(s, at, 0.2f, Midi(note), SoftTone, 0.004f, 0.08f, 0.9f);
        int[] chord = [57, 60, 64, 69];
        for (int n = 0; n < chord.Length; n++) Note(s, 0.98f, 0.8f, Midi(chord[n]), ReedTone, 0.01f, 0.3f, 0.45f);
        Note(s, 0.98f, 0.75f, Midi(33), SoftTone, 0.005f, 0.3f, 0.9f);
        return s;
    }

    private static float[] CoinsCountingSamples()
    {
        var s = Buffer(1.25f);
        float at = 0f, gap = 0.085f;
        for (int n = 0; n < 12; n++)
        {
            Note(s, at, 0.07f, 1150f * MathF.Pow(1.045f, n), RoundTone, 0.001f, 0.025f, 0.8f);
            at += gap;
            gap *= 0.93f;
        }
        Note(s, at, 1.25f - at, Midi(88), BellTone, 0.002f, 0.18f);
        Note(s, at, 1.25f - at, Midi(95), BellTone, 0.002f, 0.14f, 0.5f);
        return s;
    }

    // ---- shop and house ----

    private static float[] UnlockSamples()
    {
        var s = Buffer(1.0f);
        Whoosh(s, 0f, 0.35f, 800f, 6000f, 0.25f, 0x0b0bu);
        int[] run = [84, 88, 91, 96, 100];
        for (int n = 0; n < run.Length; n++) Note(s, 0.05f + n * 0.06f, 0.65f, Midi(run[n]), BellTone, 0.002f, 0.2f, 0.7f);
        return s;
    }

    private static float[] TickSamples()
    {
        var s = Buffer(0.05f);
        Note(s, 0f, 0.05f, 950f, WoodTone, 0.0008f, 0.012f);
        return s;
    }

    private static float[] LandSamples()
    {
        var s = Buffer(0.9f);
        Note(s, 0f, 0.3f, 90f, SoftTone, 0.002f, 0.08f, 0.3f);
        Note(s, 0f, 0.85f, Midi(88), BellTone, 0.002f, 0.3f);
        Note(s, 0f, 0.85f, Midi(95), BellTone, 0.002f, 0.25f, 0.5f);
        return s;
    }

    private static float[] SkinWonSamples()
    {
        var s = Buffer(1.5f);
        int[] run = [67, 72, 76];
        for (int n = 0; n < run.Length; n++) Note(s, n * 0.09f, 0.12f, Midi(run[n]), BrassTone, 0.005f, 0.07f);
        int[] chord = [72, 76, 79];
        for (int n = 0; n < chord.Length; n++) Note(s, 0.27f, 1.2f, Midi(chord[n]), BrassTone, 0.01f, 0.45f, 0.55f);
        // A trill of bells over the chord.
        for (int n = 0; n < 10; n++) Note(s, 0.3f + n * 0.05f, 0.2f, Midi(n % 2 == 0 ? 96 : 98), BellTone, 0.002f, 0.05f, 0.2f);
        return s;
    }

    private static float[] FurnishSamples()
    {
        var s = Buffer(1.3f);
        float[] run = [1046.50f, 1318.51f, 1567.98f, 2093.00f];
        for (int n = 0; n < run.Length; n++) Note(s, n * 0.07f, 0.5f, run[n], BellTone, 0.003f, 0.12f, 0.7f);
        float[] chord = [1046.50f, 1318.51f, 1567.98f];
        for (int n = 0; n < chord.Length; n++) Note(s, 0.3f, 1f, chord[n], BellTone, 0.004f, 0.35f, 0.6f);
        return s;
    }

    // ---- interface ----

    private static float[] ClickSamples()
    {
        var s = Buffer(0.035f);
        var noise = new Noise(0xc11cu);
        float smooth = 0f, coef = OnePole(3000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            double p = TauD * 1300.0 * i / SampleRate;
            float env = Ramp(t, 0.0008f) * MathF.Exp(-t / 0.005f);
            smooth += coef * (noise.Next() - smooth);
            s[i] = ((float)(Math.Sin(p) + 0.3 * Math.Sin(2.0 * p)) + 0.5f * smooth) * env;
        }
        return s;
    }

    private static float[] PopSamples(bool rising)
    {
        const float length = 0.1f;
        var s = Buffer(length);
        float phase = 0f, from = rising ? 420f : 900f, to = rising ? 900f : 380f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase = Advance(phase, from * MathF.Pow(to / from, MathF.Min(1f, t / 0.05f)));
            float env = Ramp(t, 0.004f) * MathF.Exp(-t / 0.03f);
            s[i] = (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase)) * env;
        }
        return s;
    }

    // ---- music ----

    private static float[] MenuMusicSamples()
    {
        var s = Buffer(MusicLength);
        const float bar = 4 * Beat, eighth = Beat / 2f;
        // C, A minor, F, G, C, A minor, D minor, G: root, third and fifth around middle C.
        int[][] chords = [[48, 64, 67, 72], [45, 64, 69, 72], [41, 65, 69, 72], [43, 62, 67, 71],
                          [48, 64, 67, 72], [45, 64, 69, 72], [38, 62, 65, 69], [43, 62, 67, 71]];
        int[] arp = [1, 2, 3, 2, 1, 2, 3, 2];
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            float start = c * bar;
            // The pad breathes in over each bar and hands over to the next one.
            for (int v = 1; v < chord.Length; v++) Note(s, start, bar + 0.35f, Midi(chord[v]), PadTone, 0.3f, 3f, 0.3f, wrap: true);
            for (int n = 0; n < arp.Length; n++)
                Note(s, start + n * eighth, eighth * 1.6f, 2f * Midi(chord[arp[n]]), PluckTone, 0.004f, 0.16f, 0.35f, wrap: true);
            Note(s, start, 2 * Beat, Midi(chord[0]), BassTone, 0.01f, 0.6f, 0.9f, wrap: true);
            Note(s, start + 2 * Beat, 2 * Beat, Midi(chord[0] + 7), BassTone, 0.01f, 0.6f, 0.7f, wrap: true);
        }
        for (int n = 0; n < 64; n++) Shaker(s, n * eighth, n % 2 == 1 ? 0.12f : 0.06f, (uint)(n + 1));
        return s;
    }

    private static float[] LevelMusicSamples()
    {
        var s = Buffer(MusicLength);
        const float bar = 4 * Beat, eighth = Beat / 2f, sixteenth = Beat / 4f;
        // A minor, F, C, G twice over; the lead climbs in the second half.
        int[][] chords = [[45, 69, 72, 76], [41, 69, 72, 77], [48, 67, 72, 76], [43, 67, 71, 74],
                          [45, 69, 72, 76], [41, 69, 72, 77], [48, 67, 72, 76], [43, 67, 71, 74]];
        int[][] lead = [[76, 74, 72, 74], [77, 76, 72, 69], [79, 76, 72, 76], [74, 71, 74, 79],
                        [81, 79, 76, 79], [81, 77, 76, 72], [79, 76, 79, 84], [83, 79, 74, 71]];
        int[] arp = [1, 2, 3, 2];
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            float start = c * bar;
            for (int v = 1; v < chord.Length; v++) Note(s, start, bar + 0.2f, Midi(chord[v]), PadTone, 0.08f, 2f, 0.18f, wrap: true);
            for (int n = 0; n < 16; n++)
                Note(s, start + n * sixteenth, sixteenth * 1.5f, 2f * Midi(chord[arp[n % 4]]), BrightTone, 0.002f, 0.07f, 0.2f, wrap: true);
            // Eighth-note bass that jumps to the octave on the off-beats.
            for (int n = 0; n < 8; n++)
                Note(s, start + n * eighth, eighth * 0.9f, Midi(chord[0] - 12 + (n % 2 == 1 ? 12 : 0)), BassTone, 0.004f, 0.18f, 0.8f, wrap: true);
            for (int n = 0; n < 4; n++)
                Note(s, start + n * Beat, Beat * 0.9f, Midi(lead[c][n]), LeadTone, 0.01f, 0.35f, 0.33f, wrap: true);
        }
        for (int b = 0; b < 32; b++)
        {
            Kick(s, b * Beat, 0.7f);
            if (b % 2 == 1) Clap(s, b * Beat, 0.35f, (uint)(b + 7));
            Shaker(s, b * Beat + eighth, 0.14f, (uint)(b + 101));
        }
        return s;
    }

    // ---- building blocks ----

    private const float Tau = MathF.PI * 2f;
    private const double TauD = Math.PI * 2.0;

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    private static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A one-shot: whatever the voices leave at the edges, it opens and closes on silence; then mastered.</summary>
    private static AudioClip Effect(string name, float[] samples, double loudness = EffectLoudness)
    {
        int edge = Math.Min(samples.Length / 2, SampleRate / 500);
        for (int i = 0; i < edge; i++)
        {
            float w = (float)i / edge;
            samples[i] *= w;
            samples[samples.Length - 1 - i] *= w;
        }
        return Master(name, samples, loudness);
    }

    private static AudioClip Music(string name, float[] samples) => Master(name, samples, MusicLoudness);

    /// <summary>Scales the clip to <paramref name="loudness"/> as the device plays it, unless its peak would pass the ceiling first.</summary>
    private static AudioClip Master(string name, float[] samples, double loudness)
    {
        double measured = Loudness.Integrated(samples, 1, SampleRate, playedOnBoth: true);
        if (measured <= Loudness.Silence) throw new InvalidOperationException($"The sound '{name}' came out silent.");
        float gain = (float)Math.Pow(10.0, (loudness - measured) / 20.0);
        float peak = Loudness.TruePeak(samples) * gain;
        if (peak > PeakCeiling) gain *= PeakCeiling / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return AudioClip.Create(name, SampleRate, samples);
    }

    /// <summary>Adds to a sample; in a music track a sample past its end lands at its start, where the loop plays it.</summary>
    private static void Add(float[] into, int index, float value, bool wrap)
    {
        if (wrap) into[index % into.Length] += value;
        else if (index < into.Length) into[index] += value;
    }

    /// <summary>
    /// Adds one enveloped tone: a short attack, an exponential decay, and a fade to nothing over its last fifth, so
    /// the tone is silent by <paramref name="start"/> + <paramref name="duration"/>.
    /// </summary>
    private static void Note(float[] into, float start, float duration, float freq, Func<double, float> tone,
        float attack, float decay, float gain = 1f, bool wrap = false)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(duration * SampleRate);
        if (!wrap) count = Math.Min(count, into.Length - first);
        float release = duration * 0.2f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float env = Ramp(t, attack) * MathF.Exp(-t / decay) * Ramp(duration - t, release);
            Add(into, first + i, gain * env * tone(TauD * freq * i / SampleRate), wrap);
        }
    }

    /// <summary>A tone that slides from one pitch to another with a quick wobble: the voice of mischief.</summary>
    private static void Glide(float[] into, float start, float duration, float from, float to, Func<double, float> tone, float gain)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = Math.Min((int)MathF.Round(duration * SampleRate), into.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate, u = t / duration;
            float freq = from * MathF.Pow(to / from, u) * (1f + 0.03f * MathF.Sin(Tau * 9f * t));
            phase += TauD * freq / SampleRate;
            float env = Ramp(t, 0.006f) * Ramp(duration - t, duration * 0.35f);
            into[first + i] += gain * env * tone(phase);
        }
    }

    /// <summary>Noise through a band-pass whose centre sweeps from <paramref name="from"/> to <paramref name="to"/> Hz, swelling and fading.</summary>
    private static void Whoosh(float[] into, float start, float duration, float from, float to, float gain, uint seed)
    {
        var noise = new Noise(seed);
        int first = (int)MathF.Round(start * SampleRate);
        int count = Math.Min((int)MathF.Round(duration * SampleRate), into.Length - first);
        float low = 0f, band = 0f;
        for (int i = 0; i < count; i++)
        {
            float u = (float)i / count;
            float f = 2f * MathF.Sin(MathF.PI * from * MathF.Pow(to / from, u) / SampleRate);
            low += f * band;
            band += f * (noise.Next() - low - 0.6f * band);
            float swell = MathF.Sin(MathF.PI * u);
            into[first + i] += gain * band * swell * swell;
        }
    }

    /// <summary>A drum's thump: a sine that drops from about 150 Hz to 50 Hz as it dies.</summary>
    private static void Kick(float[] into, float start, float gain)
    {
        int first = (int)MathF.Round(start * SampleRate), count = (int)(0.35f * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            phase += TauD * (50.0 + 100.0 * Math.Exp(-t / 0.035)) / SampleRate;
            float env = Ramp(t, 0.002f) * MathF.Exp(-t / 0.12f) * Ramp(0.35f - t, 0.07f);
            Add(into, first + i, gain * env * (float)Math.Sin(phase), true);
        }
    }

    /// <summary>Noise with its lows taken out, dying over <paramref name="length"/>: a cymbal, or with a short length a hi-hat.</summary>
    private static void Cymbal(float[] into, float start, float length, float gain, uint seed)
    {
        var noise = new Noise(seed);
        int first = (int)MathF.Round(start * SampleRate), count = (int)(length * SampleRate);
        float low = 0f, coef = OnePole(5000f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float n = noise.Next();
            low += coef * (n - low);
            float env = Ramp(t, 0.001f) * MathF.Exp(-t / (length / 4f)) * Ramp(length - t, length * 0.2f);
            Add(into, first + i, gain * env * (n - low), true);
        }
    }

    private static void Shaker(float[] into, float start, float gain, uint seed) => Cymbal(into, start, 0.07f, gain, seed * 2654435761u);

    /// <summary>A hand clap: a few quick bursts of mid-range noise and a short tail.</summary>
    private static void Clap(float[] into, float start, float gain, uint seed)
    {
        var noise = new Noise(seed * 40503u + 17u);
        int first = (int)MathF.Round(start * SampleRate), count = (int)(0.18f * SampleRate);
        float low = 0f, band = 0f, f = 2f * MathF.Sin(MathF.PI * 1400f / SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            low += f * band;
            band += f * (noise.Next() - low - 0.8f * band);
            float bursts = t < 0.03f ? 0.6f + 0.4f * MathF.Cos(Tau * t / 0.01f) : 1f;
            float env = Ramp(t, 0.001f) * bursts * MathF.Exp(-t / 0.05f) * Ramp(0.18f - t, 0.04f);
            Add(into, first + i, gain * env * band, true);
        }
    }

    // Tones take their phase in double: a float phase of some thousand radians would wobble audibly.

    /// <summary>Near a sine with a touch of the octave: a round, soft blip.</summary>
    private static float RoundTone(double p) => (float)(Math.Sin(p) + 0.2 * Math.Sin(2.0 * p));

    /// <summary>A struck bar: the fundamental with an inharmonic partial above it, which is what makes it ring.</summary>
    private static float BellTone(double p) => (float)(Math.Sin(p) + 0.35 * Math.Sin(2.76 * p) + 0.15 * Math.Sin(2.0 * p));

    private static float BrassTone(double p) => (float)(Math.Sin(p) + 0.5 * Math.Sin(2.0 * p) + 0.3 * Math.Sin(3.0 * p) + 0.15 * Math.Sin(4.0 * p));

    /// <summary>Odd harmonics only, like a reed: hollow and a little nasal.</summary>
    private static float ReedTone(double p) => (float)(Math.Sin(p) + 0.45 * Math.Sin(3.0 * p) + 0.25 * Math.Sin(5.0 * p) + 0.12 * Math.Sin(7.0 * p));

    private static float SoftTone(double p) => (float)(Math.Sin(p) + 0.15 * Math.Sin(2.0 * p));

    /// <summary>A warm pad: two slightly detuned voices, so the chord slowly beats.</summary>
    private static float PadTone(double p) => (float)(Math.Sin(p) + 0.8 * Math.Sin(1.004 * p) + 0.25 * Math.Sin(2.0 * p) + 0.1 * Math.Sin(3.0 * p));

    private static float PluckTone(double p) => (float)(Math.Sin(p) + 0.4 * Math.Sin(2.0 * p) + 0.2 * Math.Sin(3.0 * p));

    private static float BrightTone(double p) => (float)(Math.Sin(p) + 0.5 * Math.Sin(2.0 * p) + 0.33 * Math.Sin(3.0 * p) + 0.25 * Math.Sin(4.0 * p) + 0.2 * Math.Sin(5.0 * p));

    /// <summary>A bass with enough overtones to be heard on small speakers.</summary>
    private static float BassTone(double p) => (float)(Math.Sin(p) + 0.5 * Math.Sin(2.0 * p) + 0.3 * Math.Sin(3.0 * p) + 0.15 * Math.Sin(4.0 * p));

    private static float LeadTone(double p) => (float)(Math.Sin(p) + 0.35 * Math.Sin(2.0 * p) + 0.2 * Math.Sin(3.0 * p) + 0.05 * Math.Sin(6.0 * p));

    /// <summary>A wood block: the fundamental with a strong partial near two and a half times it.</summary>
    private static float WoodTone(double p) => (float)(Math.Sin(p) + 0.6 * Math.Sin(2.57 * p) + 0.3 * Math.Sin(4.2 * p));

    /// <summary>0 at <paramref name="t"/> = 0 rising smoothly to 1 at <paramref name="width"/>.</summary>
    private static float Ramp(float t, float width)
    {
        if (t <= 0f) return 0f;
        if (t >= width) return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / width);
    }

    private static float Advance(float phase, float freq)
    {
        phase += Tau * freq / SampleRate;
        return phase >= Tau ? phase - Tau : phase;
    }

    /// <summary>Smoothing factor of a one-pole low-pass at the given cut-off.</summary>
    private static float OnePole(float cutoff) => 1f - MathF.Exp(-Tau * cutoff / SampleRate);

    /// <summary>Fixed-seed white noise in -1..1, so every run makes the same clips.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
