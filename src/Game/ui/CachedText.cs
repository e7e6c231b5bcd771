namespace Clinkvale;

/// <summary>A prefix and a number as text, rebuilt only when the number changes (counters are set every frame).</summary>
internal sealed class CachedNumberText(string prefix)
{
    private string? _text;
    private int _value;

    public string For(int value)
    {
        if (_text is null || value != _value)
        {
            _value = value;
            _text = prefix + value;
        }

        return _text;
    }
}

/// <summary>"a/b" as text, rebuilt only when a number changes.</summary>
internal sealed class CachedFraction
{
    private string? _text;
    private int _a;
    private int _b;

    public string For(int a, int b)
    {
        if (_text is null || a != _a || b != _b)
        {
            _a = a;
            _b = b;
            _text = a + "/" + b;
        }

        return _text;
    }
}
