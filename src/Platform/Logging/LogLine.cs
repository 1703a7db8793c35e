using System.Runtime.CompilerServices;

namespace RoadBrawl.Platform.Logging;

/// <summary>
/// A log line written as an interpolated string (<c>Log.Info($"{Name} groans: {woken} more wake")</c>): the
/// pieces are formatted into a pooled buffer instead of a new string, so that a line the log has written before
/// costs the game nothing. The text comes out exactly as the same interpolated string would make it.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private DefaultInterpolatedStringHandler _text;

    public LogLine(int literalLength, int formattedCount) => _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    /// <summary>The line as formatted so far.</summary>
    internal readonly ReadOnlySpan<char> Text => _text.Text;

    /// <summary>Gives the buffer back to the pool; the line is empty afterwards.</summary>
    internal void Clear() => _text.Clear();
}
