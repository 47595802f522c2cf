/*
 * Checks AudioDeviceProbe.WhyNone against a made-up machine, so the result does not depend on the
 * hardware the tests run on. Each test sets up FakeSystem's paths and variables, then reads the
 * answer: null lets the audio library try, a text says why there is no device.
 */
namespace Gatewalk.Desktop.Tests;

public sealed class AudioDeviceProbeTests
{
    private sealed class FakeSystem : AudioDeviceProbe.ISystemView
    {
        public bool IsLinux { get; init; } = true;
        public HashSet<string> Paths { get; } = new();
        public Dictionary<string, string> Env { get; } = new();
        public bool Exists(string path) => Paths.Contains(path);
        /// <summary>
        /// Only direct children count: /dev/snd/pcmC0D0p is listed for /dev/snd but not for /dev.
        /// </summary>
        public IEnumerable<string> Files(string folder) => Paths.Where(p => Path.GetDirectoryName(p) == folder);
        public string? Environment(string name) => Env.GetValueOrDefault(name);
    }

    [Fact]
    public void A_bare_machine_has_no_device_and_says_why()
        => Assert.Equal("no sound card and no sound server", AudioDeviceProbe.WhyNone(new FakeSystem()));

    [Theory]
    [InlineData("server")]
    [InlineData("pulse socket")]
    [InlineData("pipewire socket")]
    [InlineData("playback card")]
    [InlineData("not linux")]
    public void A_sound_server_a_playback_card_or_another_system_lets_the_library_try(string what)
    {
        var s = new FakeSystem { IsLinux = what != "not linux" };
        // Set for every case; the two socket cases add their path under this folder.
        s.Env["XDG_RUNTIME_DIR"] = "/run/user/1000";
        switch (what)
        {
            case "server": s.Env["PULSE_SERVER"] = "tcp:localhost"; break;
            case "pulse socket": s.Paths.Add("/run/user/1000/pulse/native"); break;
            case "pipewire socket": s.Paths.Add("/run/user/1000/pipewire-0"); break;
            case "playback card": s.Paths.Add("/dev/snd"); s.Paths.Add("/dev/snd/pcmC0D0p"); break;
        }
        Assert.Null(AudioDeviceProbe.WhyNone(s));
    }

    [Fact]
    public void A_capture_only_card_is_no_playback_device()
    {
        var s = new FakeSystem();
        s.Paths.Add("/dev/snd");
        // ALSA ends the names of capture devices in c and of playback devices in p, so only the
        // last letter differs from the playback case above.
        s.Paths.Add("/dev/snd/pcmC0D0c");
        s.Paths.Add("/dev/snd/controlC0");
        Assert.NotNull(AudioDeviceProbe.WhyNone(s));
    }
}
