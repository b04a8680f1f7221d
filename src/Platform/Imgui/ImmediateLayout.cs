/*
 * Lays out the slots of an immediate-mode interface in two recursive passes: Measure works up from
 * the leaves to find each slot's smallest size, then Arrange works down from the roots handing out
 * rectangles. New takes an entry from the pool but does not attach it: the caller puts it in roots
 * or in a parent's children, and sets each root's rect before Solve. Rewind then puts the cursors
 * back to the start and leaves the rectangles alone, while Clear frees the pool for the next
 * layout.
 */
using System.Numerics;

namespace Platform.Imgui;

internal enum EntryKind { Leaf, Space, Flexible, Vertical, Horizontal, Scroll }

/// <summary>One slot of an immediate-mode layout: a control, a space, or a group of slots.</summary>
internal sealed class LayoutEntry
{
    public EntryKind kind;
    public float width, height;          // the natural size a control asked for (a space: its length)
    public bool expandWidth, expandHeight;
    public float padding, spacing;        // groups
    public float minWidth, minHeight;     // measured
    public Rect rect;                     // arranged, screen pixels
    public Vector2 scroll;                // scroll views: offset, clamped when arranged
    public readonly List<LayoutEntry> children = new();
    public int cursor;

    /// <summary>
    /// A pooled entry still holds its last user's values, so a field added to the class must be set
    /// back here too. Clearing the list keeps its capacity for reuse.
    /// </summary>
    public void Reset(EntryKind k)
    {
        kind = k;
        width = height = padding = spacing = minWidth = minHeight = 0;
        expandWidth = expandHeight = false;
        rect = default;
        scroll = default;
        children.Clear();
        cursor = 0;
    }
}

/// <summary>
/// The slots one component asked for in its layout pass, measured and arranged so that the following event
/// pass finds each control's rectangle in the same order. Entries are pooled: a steady interface allocates nothing.
/// </summary>
internal sealed class LayoutTree
{
    readonly List<LayoutEntry> _pool = new();
    int _used;
    public readonly List<LayoutEntry> roots = new();
    public int rootCursor;
    public static readonly LayoutEntry Missing = new();

    public LayoutEntry New(EntryKind kind)
    {
        if (_used == _pool.Count) _pool.Add(new LayoutEntry());
        var e = _pool[_used++];
        e.Reset(kind);
        return e;
    }

    /// <summary>
    /// The entries stay in the pool and New hands them out again, so a reference kept across this
    /// call will later show another slot's data.
    /// </summary>
    public void Clear()
    {
        _used = 0;
        roots.Clear();
        rootCursor = 0;
    }

    public void Solve()
    {
        foreach (var root in roots)
        {
            Measure(root);
            Arrange(root, root.rect);
        }
    }

    public void Rewind()
    {
        rootCursor = 0;
        for (int i = 0; i < _used; i++) _pool[i].cursor = 0;
    }

    static void Measure(LayoutEntry e)
    {
        switch (e.kind)
        {
            case EntryKind.Leaf:
                e.minWidth = e.width;
                e.minHeight = e.height;
                return;
            // A space's length runs along its parent's direction, which is not known here, so it
            // measures as 0 and MainOf reads the length from width.
            case EntryKind.Space:
            case EntryKind.Flexible:
                e.minWidth = e.minHeight = 0;
                return;
            // Asks for its content's width but for no height, so inside a group its height comes
            // only from expandHeight.
            case EntryKind.Scroll:
                float w = 0;
                foreach (var c in e.children) { Measure(c); w = Math.Max(w, c.minWidth); }
                e.minWidth = w;
                e.minHeight = 0;
                return;
        }
        bool vertical = e.kind == EntryKind.Vertical;
        float main = 0, cross = 0;
        int n = 0;
        foreach (var c in e.children)
        {
            Measure(c);
            main += MainOf(c, vertical);
            if (c.kind != EntryKind.Space) cross = Math.Max(cross, vertical ? c.minWidth : c.minHeight);
            n++;
        }
        // Gaps count between all children, spaces included: heights 20 and 30 with spacing 2 and
        // padding 4 make 20 + 30 + 2 + 8 = 60.
        if (n > 1) main += e.spacing * (n - 1);
        float pad = e.padding * 2;
        e.minWidth = (vertical ? cross : main) + pad;
        e.minHeight = (vertical ? main : cross) + pad;
    }

    static float MainOf(LayoutEntry c, bool vertical) =>
        c.kind == EntryKind.Space ? c.width : vertical ? c.minHeight : c.minWidth;

    static bool ExpandsAlong(LayoutEntry c, bool vertical) =>
        c.kind == EntryKind.Flexible || (vertical ? c.expandHeight : c.expandWidth);

    static bool ExpandsAcross(LayoutEntry c, bool vertical) =>
        c.kind != EntryKind.Flexible && (vertical ? c.expandWidth : c.expandHeight);

    static void Arrange(LayoutEntry e, Rect rect)
    {
        e.rect = rect;
        if (e.kind == EntryKind.Scroll)
        {
            if (e.children.Count == 0) return;
            var content = e.children[0];
            // Content 250 high in a view 100 high lets the offset run from 0 to 150; shorter
            // content is stretched to the view, which pins the offset at 0.
            float contentW = Math.Max(rect.width, content.minWidth), contentH = Math.Max(rect.height, content.minHeight);
            e.scroll.X = Math.Clamp(e.scroll.X, 0, Math.Max(0, contentW - rect.width));
            e.scroll.Y = Math.Clamp(e.scroll.Y, 0, Math.Max(0, contentH - rect.height));
            Arrange(content, new Rect(rect.x - e.scroll.X, rect.y - e.scroll.Y, contentW, contentH));
            return;
        }
        if (e.kind is not (EntryKind.Vertical or EntryKind.Horizontal)) return;

        bool vertical = e.kind == EntryKind.Vertical;
        var inner = new Rect(rect.x + e.padding, rect.y + e.padding,
            Math.Max(0, rect.width - 2 * e.padding), Math.Max(0, rect.height - 2 * e.padding));
        float total = 0;
        int expanding = 0;
        foreach (var c in e.children)
        {
            total += MainOf(c, vertical);
            if (ExpandsAlong(c, vertical)) expanding++;
        }
        if (e.children.Count > 1) total += e.spacing * (e.children.Count - 1);
        float available = vertical ? inner.height : inner.width;
        // Free room is split equally: 92 available with 52 used and two expanding children gives
        // each 20 more. When room is short extra is 0 and children keep their lengths, running
        // past the inner edge.
        float extra = expanding > 0 ? Math.Max(0, available - total) / expanding : 0;

        float at = vertical ? inner.y : inner.x;
        foreach (var c in e.children)
        {
            float length = MainOf(c, vertical) + (ExpandsAlong(c, vertical) ? extra : 0);
            float crossSize = vertical ? inner.width : inner.height;
            float own = vertical ? c.minWidth : c.minHeight;
            // Across the group, unlike along it, a child is cut to the inner size.
            float across = ExpandsAcross(c, vertical) ? crossSize : Math.Min(own, crossSize);
            var r = vertical ? new Rect(inner.x, at, across, length) : new Rect(at, inner.y, length, across);
            Arrange(c, r);
            at += length + e.spacing;
        }
    }
}
