using System.Globalization;
using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Diagnostics;

/// <summary>
/// A log message written as an interpolated string, put together in a buffer its thread keeps and handed to the sinks
/// as characters: a formatted line costs no string (the finish frame logs several). The <see cref="Log"/> call that
/// takes it gives the buffer back. Built for a line that is off (<see cref="Log.Info(bool, ref LogInterpolatedStringHandler)"/>
/// with false) it formats nothing. Numbers are written in the invariant culture, as everywhere in the log.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogInterpolatedStringHandler
{
    private const int ScratchLength = 512;

    // One buffer a thread: the log is written from the main thread and the services' writer threads.
    [ThreadStatic] private static char[]? t_scratch;
    [ThreadStatic] private static bool t_busy;

    private DefaultInterpolatedStringHandler _text;
    private bool _holdsScratch;

    public LogInterpolatedStringHandler(int literalLength, int formattedCount)
    {
        if (t_busy)
        {
            // A message made while another is being made (a value whose text logs) takes a pooled buffer instead.
            _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
            _holdsScratch = false;
            return;
        }
        t_busy = true;
        _holdsScratch = true;
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture,
            t_scratch ??= new char[ScratchLength]);
    }

    public LogInterpolatedStringHandler(int literalLength, int formattedCount, bool enabled, out bool shouldAppend)
    {
        shouldAppend = enabled;
        if (enabled) this = new LogInterpolatedStringHandler(literalLength, formattedCount);
        else _text = default;
    }

    /// <summary>What was written so far.</summary>
    public readonly ReadOnlySpan<char> Text => _text.Text;

    public void AppendLiteral(string value) => _text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);
    public void AppendFormatted(string? value) => _text.AppendFormatted(value);
    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    /// <summary>Gives the buffers back; the text is empty afterwards.</summary>
    internal void Release()
    {
        _text.Clear();
        if (!_holdsScratch) return;
        _holdsScratch = false;
        t_busy = false;
    }
}
