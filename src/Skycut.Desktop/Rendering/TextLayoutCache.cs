namespace Skycut.Desktop.Rendering;

/// <summary>
/// The lines of each widget's text with their widths, worked out again only when the text, the room it has or
/// its size changes, so a screen whose texts stand still measures and allocates nothing from frame to frame.
/// Layouts of widgets not drawn for a while are forgotten.
/// </summary>
internal sealed class TextLayoutCache
{
    public const int KeepUnusedFrames = 300;

    /// <summary>How wide a text is at a pixel size, bold or not.</summary>
    public delegate float Measure(string text, float pixelSize, bool bold);

    public sealed class Layout
    {
        internal string Text = "";
        internal bool Wrap;
        internal float MaxWidth, Px;
        internal bool Bold;
        internal long LastUsed;

        public List<string> Lines { get; } = new();

        public List<float> Widths { get; } = new();
    }

    private readonly Measure _measure;
    private readonly Dictionary<object, Layout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();

    public TextLayoutCache(Measure measure) => _measure = measure;

    public int Count => _layouts.Count;

    /// <summary>The layout of <paramref name="owner"/>'s text in frame <paramref name="frame"/>.</summary>
    public Layout Get(object owner, string text, bool wrap, float maxWidth, float px, bool bold, long frame)
    {
        if (!_layouts.TryGetValue(owner, out var l)) _layouts[owner] = l = new Layout();
        l.LastUsed = frame;
        if (l.Lines.Count > 0 && string.Equals(l.Text, text, StringComparison.Ordinal) && l.Wrap == wrap && l.MaxWidth == maxWidth &&
            l.Px == px && l.Bold == bold)
            return l;
        l.Text = text;
        l.Wrap = wrap;
        l.MaxWidth = maxWidth;
        l.Px = px;
        l.Bold = bold;
        Fill(l);
        return l;
    }

    private void Fill(Layout l)
    {
        l.Lines.Clear();
        l.Widths.Clear();
        float px = l.Px;
        bool bold = l.Bold;
        l.Lines.AddRange(TextLayout.Lines(l.Text, l.Wrap, l.MaxWidth, s => _measure(s, px, bold)));
        foreach (var line in l.Lines) l.Widths.Add(_measure(line, px, bold));
    }

    /// <summary>Forget the layouts of owners not drawn for <see cref="KeepUnusedFrames"/> frames (a scene that has gone, say).</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var (owner, l) in _layouts)
            if (frame - l.LastUsed > KeepUnusedFrames) _stale.Add(owner);
        foreach (var owner in _stale) _layouts.Remove(owner);
    }
}
