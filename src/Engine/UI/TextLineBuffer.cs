using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// A text put together piece by piece in a reused buffer, for labels rewritten every frame:
/// <see cref="ToText"/> makes a new string only when the characters differ from the last one,
/// so a label that shows the same values allocates nothing. Numbers are written invariant.
/// </summary>
public sealed class TextLineBuffer
{
    private char[] _buffer = new char[128];
    private int _length;
    private string _last = "";

    /// <summary>Starts a new text.</summary>
    public TextLineBuffer Clear()
    {
        _length = 0;
        return this;
    }

    public TextLineBuffer Append(string? value)
    {
        var s = value.AsSpan();
        Reserve(s.Length);
        s.CopyTo(_buffer.AsSpan(_length));
        _length += s.Length;
        return this;
    }

    /// <summary>A number in a .NET format such as "0.00", invariant.</summary>
    public TextLineBuffer Append(float value, string format)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Reserve(_buffer.Length);
        _length += written;
        return this;
    }

    public TextLineBuffer Append(int value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, default, CultureInfo.InvariantCulture)) Reserve(_buffer.Length);
        _length += written;
        return this;
    }

    /// <summary>The text built since <see cref="Clear"/>: the previous string when nothing changed.</summary>
    public string ToText()
    {
        var now = _buffer.AsSpan(0, _length);
        if (!now.SequenceEqual(_last)) _last = new string(now);
        return _last;
    }

    private void Reserve(int more)
    {
        if (_length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}
