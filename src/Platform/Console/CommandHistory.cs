namespace Platform.Console;

/// <summary>Lines run in the console, oldest first; a line run again moves to the end instead of being stored twice.</summary>
internal sealed class CommandHistory
{
    readonly List<string> _lines = new();
    int _cursor; // == Count: below the newest line (the line being typed)

    public int Capacity { get; }
    public IReadOnlyList<string> Lines => _lines;

    public CommandHistory(int capacity = 100) => Capacity = Math.Max(1, capacity);

    public void Add(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) { _cursor = _lines.Count; return; }
        _lines.Remove(line);
        _lines.Add(line);
        if (_lines.Count > Capacity) _lines.RemoveAt(0);
        _cursor = _lines.Count;
    }

    /// <summary>The line before the one shown (up), or null at the oldest.</summary>
    public string? Older()
    {
        if (_lines.Count == 0) return null;
        if (_cursor > 0) _cursor--;
        return _lines[_cursor];
    }

    /// <summary>The line after the one shown (down); the empty line past the newest.</summary>
    public string Newer()
    {
        if (_cursor < _lines.Count) _cursor++;
        return _cursor < _lines.Count ? _lines[_cursor] : "";
    }

    public void ResetCursor() => _cursor = _lines.Count;
}
