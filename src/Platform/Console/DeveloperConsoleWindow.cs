using System.Numerics;

namespace Platform.Console;

using Input = Platform.Input.Input;

/// <summary>The console's window: header, output, suggestion buttons and the input line, drawn over the game.</summary>
public sealed partial class DeveloperConsole : IImmediateGui
{
    public const string Title = "Developer console";
    const int MaxSuggestions = 12;

    /// <summary>Share of the screen height the window covers.</summary>
    public float heightFraction = 0.5f;

    [NotCopied] bool _scrollToEnd, _focusInput;
    [NotCopied] Vector2 _scroll;
    [NotCopied] float _pageBy;
    [NotCopied] string? _suggestionsFor;
    [NotCopied] readonly List<string> _suggestions = new();
    [NotCopied] ImmediateStyle? _headerRowStyle;

    // ---- Metrics other windows line up with ----

    /// <summary>Never below 0.875, where its smallest text (16 at scale 1) is 14 pixels tall.</summary>
    public float ScaleFactor => Math.Clamp(Math.Min(Screen.width / 540f, Screen.height / 960f), 0.875f, 4f);
    public float Left => 0;
    public float Top => 0;
    public float ActualWidth => Screen.width;
    public float Height => MathF.Round(Screen.height * Math.Clamp(heightFraction, 0.2f, 1f));
    public float HeaderHeight => MathF.Round(44 * ScaleFactor);
    public float SuggestionButtonHeight => MathF.Round(36 * ScaleFactor);

    // ---- Styles, made on the console's first interface pass; HelpTextStyle set means all are made ----

    public ImmediateStyle? WindowStyle { get; private set; }
    public ImmediateStyle? HeaderStyle { get; private set; }
    public ImmediateStyle? SuggestionButtonStyle { get; private set; }
    public ImmediateStyle? HelpWindowBackgroundStyle { get; private set; }
    public ImmediateStyle? InputStyle { get; private set; }
    public ImmediateStyle? HelpTextStyle { get; private set; }

    protected internal override void OnFrame()
    {
        if (Input.GetKeyDown(Key.BackQuote)) Toggle();
    }

    void MakeStyles()
    {
        float s = ScaleFactor;
        WindowStyle = new ImmediateStyle { background = new Color(0.06f, 0.06f, 0.08f, 0.92f), padding = 0 };
        HeaderStyle = new ImmediateStyle
        {
            background = new Color(0.1f, 0.1f, 0.13f, 1), fontSize = 20 * s, bold = true, padding = 8 * s,
        };
        SuggestionButtonStyle = new ImmediateStyle
        {
            background = new Color(0.2f, 0.2f, 0.24f, 1), textColor = Color.White, fontSize = 17 * s,
            alignment = TextAnchor.MiddleCenter, padding = 6 * s, cornerRadius = 3 * s,
        };
        _headerRowStyle = new ImmediateStyle { background = HeaderStyle.background, padding = 0 };
        // Opaque: the custom command window lies over the console's output with this background.
        HelpWindowBackgroundStyle = new ImmediateStyle { background = new Color(0.03f, 0.03f, 0.045f, 1), padding = 6 * s };
        InputStyle = new ImmediateStyle { background = new Color(0.02f, 0.02f, 0.03f, 1), fontSize = 18 * s, padding = 6 * s };
        HelpTextStyle = new ImmediateStyle
        {
            textColor = new Color(0.85f, 0.9f, 0.85f, 1), fontSize = 16 * s, padding = 1 * s, alignment = TextAnchor.UpperLeft,
        };
    }

    void IImmediateGui.OnImmediateGui()
    {
        if (HelpTextStyle == null) MakeStyles();
        if (!_isOpen) return;
        var e = ImmediateGui.CurrentEvent;
        if (e.Kind == ImmediateEventKind.KeyDown) HandleKey(e);

        var window = new Rect(Left, Top, ActualWidth, Height);
        bool pressInside = e.Kind == ImmediateEventKind.MouseDown && window.Contains(e.Position);
        ImmediateGui.BeginArea(window, WindowStyle);

        ImmediateGui.BeginHorizontal(_headerRowStyle);
        ImmediateGui.Label(Title, HeaderStyle, height: HeaderHeight);
        if (ImmediateGui.Button("X", SuggestionButtonStyle, width: HeaderHeight, height: HeaderHeight)) Close();
        ImmediateGui.EndHorizontal();

        if (_scrollToEnd && e.Kind == ImmediateEventKind.Layout) _scroll.Y = float.MaxValue;
        if (_pageBy != 0 && e.Kind == ImmediateEventKind.Layout)
        {
            _scroll.Y = Math.Max(0, Math.Min(_scroll.Y, 1e9f) + _pageBy);
            _pageBy = 0;
        }
        _scroll = ImmediateGui.BeginScrollView(_scroll, HelpWindowBackgroundStyle);
        if (e.Kind == ImmediateEventKind.Repaint) _scrollToEnd = false;
        foreach (var line in _output) ImmediateGui.Label(line, HelpTextStyle);
        ImmediateGui.EndScrollView();

        ImmediateGui.BeginHorizontal();
        ImmediateGui.Label(">", InputStyle, width: 28 * ScaleFactor, height: SuggestionButtonHeight * 1.2f);
        if (_focusInput) { ImmediateGui.FocusNextTextField(); _focusInput = false; }
        // A fixed width: a long line scrolls inside the field instead of pushing the Run button out of the window.
        float fieldWidth = Math.Max(40 * ScaleFactor, ActualWidth - (28 + 70) * ScaleFactor);
        var typed = ImmediateGui.TextField(_input, InputStyle, width: fieldWidth, height: SuggestionButtonHeight * 1.2f, maxLength: CommandLine.MaxLength);
        if (typed != _input) { _input = typed; _history.ResetCursor(); }
        if (_input.Length < CommandLine.MaxLength) _toldInputFull = false;
        else if (!_toldInputFull)
        {
            _toldInputFull = true;
            Print($"The input line holds at most {CommandLine.MaxLength} characters; more are not taken.");
        }
        if (ImmediateGui.Button("Run", SuggestionButtonStyle, width: 70 * ScaleFactor, height: SuggestionButtonHeight * 1.2f))
            Submit();
        ImmediateGui.EndHorizontal();

        // Below the input line, so that their coming and going never renumbers the field that has the keyboard.
        DrawSuggestions(window.width);

        ImmediateGui.EndArea();

        // The window takes every press on it, so the game never sees them. The input line is its one text field:
        // a press anywhere else in it (a drag of the output, a button) hands the keyboard straight back, so what
        // is typed next is not lost.
        if (e.Kind == ImmediateEventKind.MouseDown && window.Contains(e.Position)) e.Use();
        if (pressInside) _focusInput = true;
    }

    void HandleKey(ImmediateEvent e)
    {
        if (e.Character == '`') { e.Use(); return; } // the toggle key types nothing
        switch (e.Key)
        {
            case Key.Enter: Submit(); e.Use(); break;
            case Key.UpArrow:
                if (_history.Older() is { } older) _input = older;
                e.Use();
                break;
            case Key.DownArrow: _input = _history.Newer(); e.Use(); break;
            case Key.Tab: CompleteInput(); e.Use(); break;
            case Key.Escape: Close(); e.Use(); break;
            // A page is about the output's height; it moves at the next layout, which clamps it to the lines there are.
            case Key.PageUp: _pageBy -= Height * 0.6f; e.Use(); break;
            case Key.PageDown: _pageBy += Height * 0.6f; e.Use(); break;
        }
    }

    void Submit()
    {
        var line = _input;
        _input = "";
        _focusInput = true;
        Run(line);
    }

    /// <summary>Tab: one candidate completes the word; several extend it to what they share.</summary>
    public void CompleteInput()
    {
        var candidates = _commands.Complete(_input);
        if (candidates.Count == 1) _input = candidates[0] + " ";
        else if (candidates.Count > 1)
        {
            var shared = candidates[0];
            foreach (var c in candidates)
            {
                int n = 0;
                while (n < shared.Length && n < c.Length && char.ToLowerInvariant(shared[n]) == char.ToLowerInvariant(c[n])) n++;
                shared = shared[..n];
            }
            if (shared.Length > _input.Length) _input = shared;
        }
        _focusInput = true;
    }

    /// <summary>The lines a suggestion button would put into the input line for what is typed now.</summary>
    public IReadOnlyList<string> Suggestions
    {
        get
        {
            if (_suggestionsFor != _input)
            {
                _suggestionsFor = _input;
                _suggestions.Clear();
                if (_input.Trim().Length > 0)
                    foreach (var s in _commands.Complete(_input))
                    {
                        if (_suggestions.Count == MaxSuggestions) break;
                        _suggestions.Add(s);
                    }
            }
            return _suggestions;
        }
    }

    void DrawSuggestions(float width)
    {
        var list = Suggestions;
        if (list.Count == 0) return;
        float room = width - 8 * ScaleFactor, used = 0;
        ImmediateGui.BeginHorizontal();
        for (int i = 0; i < list.Count; i++)
        {
            var label = LastWord(list[i]);
            float w = ImmediateGui.CalcSize(label, SuggestionButtonStyle!).X + 4 * ScaleFactor;
            if (used > 0 && used + w > room)
            {
                ImmediateGui.EndHorizontal();
                ImmediateGui.BeginHorizontal();
                used = 0;
            }
            used += w;
            if (ImmediateGui.Button(label, SuggestionButtonStyle, width: w, height: SuggestionButtonHeight))
            {
                _input = list[i] + " ";
                _focusInput = true;
            }
        }
        ImmediateGui.FlexibleSpace();
        ImmediateGui.EndHorizontal();
    }

    static string LastWord(string line)
    {
        var words = CommandLine.Split(line, out _);
        return words is { Count: > 0 } ? words[^1] : line;
    }
}
