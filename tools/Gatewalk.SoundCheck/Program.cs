/*
 * Parses the arguments into a RecordingCheck, loads the file as floats, measures one stretch of it
 * and holds the figures against the limits asked for. The same RecordingCheck serves the whole
 * run: Measure takes its rate, channels and range, Failures its limits. The figures are printed
 * before they are judged, so a failing recording still shows its line.
 */
using System.Globalization;
using Gatewalk.SoundCheck;

// Measures a recording of what the window played: raw 16-bit little-endian interleaved samples, as parec writes them.
// Usage: Gatewalk.SoundCheck FILE [--rate 44100] [--channels 2] [--from S] [--to S] [--heard] [--max-gap-ms MS] [--max-peak-db DB]
// Prints one line of figures; exits 1 when a check fails (said on the error stream), 64 on bad arguments.
try
{
    var check = RecordingCheck.Parse(args);
    var figures = Recording.Measure(check.Load(), check);
    Console.WriteLine(figures.Line(check.File));
    var failures = check.Failures(figures);
    foreach (var f in failures) Console.Error.WriteLine($"sound check: {Path.GetFileName(check.File)}: {f}");
    return failures.Count == 0 ? 0 : 1;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 64;
}
catch (IOException e)
{
    Console.Error.WriteLine($"sound check: {e.Message}");
    // A file that cannot be read gets its own code, apart from a failed check (1) and bad
    // arguments (64).
    return 2;
}

namespace Gatewalk.SoundCheck
{
    /// <summary>What to measure and what to require of it.</summary>
    public sealed class RecordingCheck
    {
        public string File = "";
        public int Rate = 44100, Channels = 2;
        /// <summary>
        /// Seconds from the start of the file; infinity means up to its end.
        /// </summary>
        public double From, To = double.PositiveInfinity;
        public bool Heard;
        /// <summary>
        /// Null means the limit was not asked for, and Failures skips it.
        /// </summary>
        public double? MaxGapMs, MaxPeakDb;

        public static RecordingCheck Parse(IReadOnlyList<string> args)
        {
            var c = new RecordingCheck();
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                // Moves i onto the value, so the loop does not read it again as an argument.
                string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
                double Number() => double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException($"{a} needs a number.");
                switch (a)
                {
                    case "--rate": c.Rate = (int)Number(); break;
                    case "--channels": c.Channels = (int)Number(); break;
                    case "--from": c.From = Number(); break;
                    case "--to": c.To = Number(); break;
                    case "--heard": c.Heard = true; break;
                    case "--max-gap-ms": c.MaxGapMs = Number(); break;
                    case "--max-peak-db": c.MaxPeakDb = Number(); break;
                    default:
                        if (a.StartsWith("--", StringComparison.Ordinal) || c.File != "") throw new ArgumentException($"Unknown argument '{a}'.");
                        c.File = a;
                        break;
                }
            }
            if (c.File == "") throw new ArgumentException("Name the recording to measure.");
            if (c.Rate <= 0 || c.Channels <= 0) throw new ArgumentException("--rate and --channels must be positive.");
            return c;
        }

        /// <summary>The samples as floats in -1..1.</summary>
        public float[] Load()
        {
            var bytes = System.IO.File.ReadAllBytes(File);
            var samples = new float[bytes.Length / 2];
            // The low byte comes first, and the cast to short restores the sign: bytes 00 80 give
            // 0x8000, which is -32768 and so -1.0, while the highest sample, 32767, stays just
            // under 1. An odd last byte is dropped by the halved length.
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
            return samples;
        }

        public List<string> Failures(Recording f)
        {
            var failures = new List<string>();
            if (f.Seconds <= 0) failures.Add("the recording is empty");
            if (Heard && f.Lufs <= Loudness.Silence) failures.Add("nothing was heard: the recording is silent");
            if (Heard && f.Onsets == 0) failures.Add("no sound starts anywhere in it");
            // A gap exactly as long as the limit passes. A stretch with no sound at all has a
            // longest silence of 0, so it is --heard that catches it.
            if (MaxGapMs is { } gap && f.LongestSilenceMs > gap) failures.Add($"{f.LongestSilenceMs:0.0} ms of digital silence at {f.LongestSilenceAt:0.000} s, more than {gap} ms");
            if (MaxPeakDb is { } peak && f.TruePeakDb > peak) failures.Add($"true peak {f.TruePeakDb:0.0} dBTP, above {peak} dBTP");
            return failures;
        }
    }

    /// <summary>The figures of one stretch of a recording.</summary>
    public sealed record Recording(double Seconds, double Lufs, double TruePeakDb, double SamplePeakDb, double LongestSilenceMs, double LongestSilenceAt, int Onsets, double SoundingFrom)
    {
        public static Recording Measure(float[] all, RecordingCheck c)
        {
            int frames = all.Length / c.Channels;
            // Positions are in frames, one sample per channel. Clamping turns an infinite end into
            // the last frame, and an end before the start into an empty stretch.
            int from = (int)Math.Clamp(c.From * c.Rate, 0, frames), to = (int)Math.Clamp(c.To * c.Rate, from, frames);
            var part = all.AsSpan(from * c.Channels, (to - from) * c.Channels);
            double lufs = Loudness.Integrated(part, c.Channels, c.Rate);
            float truePeak = Loudness.TruePeak(part, c.Channels), samplePeak = 0f;
            foreach (var s in part) samplePeak = MathF.Max(samplePeak, MathF.Abs(s));

            // Digital silence: every channel exactly zero. Counted from the first sound on, so the quiet before the
            // first sound of a run is not taken for a gap.
            int first = -1, run = 0, longest = 0, longestEnd = 0;
            for (int f = 0; f < to - from; f++)
            {
                bool zero = true;
                for (int ch = 0; ch < c.Channels; ch++) zero &= part[f * c.Channels + ch] == 0f;
                // The first sounding frame only opens the count; silence after it counts up to the
                // end of the stretch, even when no sound follows.
                if (first < 0) { if (!zero) first = f; continue; }
                run = zero ? run + 1 : 0;
                // Only a longer run replaces the record, so the earliest of equal gaps is the one
                // reported.
                if (run > longest) { longest = run; longestEnd = f; }
            }

            // Onsets: 10 ms windows whose level jumps 12 dB over the window before and passes -50 dBFS.
            int window = c.Rate / 100, onsets = 0;
            // Starting from zero lets a stretch that opens with sound count as an onset.
            double previous = 0;
            // A last part shorter than 10 ms is left out.
            for (int w = 0; w + window <= to - from; w += window)
            {
                double sum = 0;
                for (int f = w; f < w + window; f++)
                    for (int ch = 0; ch < c.Channels; ch++) { double x = part[f * c.Channels + ch]; sum += x * x; }
                double power = sum / (window * c.Channels);
                // Power is a mean square, so 1e-5 is -50 dB and a factor of 16 is about 12 dB. A
                // held sound counts once, because the next window is compared with one already
                // loud.
                if (power > 1e-5 && power > 16 * previous) onsets++;
                previous = power;
            }

            // The gap's start is worked back from its last frame: 10 silent frames ending at 109
            // began at 109 - 10 + 1 = 100. Adding from makes both times count from the start of
            // the file, not of the stretch.
            return new Recording((double)(to - from) / c.Rate, lufs, Loudness.Decibels(truePeak), Loudness.Decibels(samplePeak),
                1000.0 * longest / c.Rate, (double)(from + longestEnd - longest + 1) / c.Rate, onsets,
                first < 0 ? double.NaN : (double)(from + first) / c.Rate);
        }

        public string Line(string file) => string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFileName(file)}: {Seconds:0.0} s, {Lufs:0.0} LUFS integrated, true peak {TruePeakDb:0.0} dBTP (sample peak {SamplePeakDb:0.0} dBFS), " +
            $"{Onsets} sound onsets, first sound at {SoundingFrom:0.00} s, longest digital silence after it {LongestSilenceMs:0.00} ms");
    }
}
