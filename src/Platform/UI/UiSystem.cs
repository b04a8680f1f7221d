using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The retained interface's part of the frame. Before the frame's steps it routes pointer input through the
/// standard input module (against what was drawn last frame); in the layout phase it fits screen canvases to the
/// screen, runs safe-area fitters, size fitters and grids, and appends every visible widget of the screen
/// canvases to the host's interface draw list in sorting order, after the world canvases (name labels), which
/// their camera projects and the pointer does not reach.
/// Nothing is allocated per frame once the lists have grown.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>
    /// A pointer target together with the mask clip in force when it was drawn. The clip is in
    /// pixels from the top left and counts only when clipped is true.
    /// </summary>
    struct Hit
    {
        public Graphic graphic;
        public Rect clip;
        public bool clipped;
    }

    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<Hit> _hits = new(128);
    readonly List<Hit> _building = new(128);
    readonly List<Canvas> _world = new();
    readonly List<Rect> _placedLabels = new(32);
    readonly List<Canvas> _placing = new(32);
    readonly List<Rect> _labelBlockers = new(32);
    Camera? _projector;
    Vector2 _nudge; // pixels (right, down the screen) added to what the current world canvas draws
    int _nextCanvas;

    /// <summary>Widgets are appended in the layout phase, so immediate-mode passes (the console) draw on top.</summary>
    public override int Order => -100;

    /// <summary>Makes sure the running host has the interface system.</summary>
    internal static void Ensure() => Host.Current?.GetSystem<UiSystem>();

    public override void ComponentAdded(Component c)
    {
        // The Contains test keeps a canvas that is reported twice from being listed twice and from
        // getting a later creation index, which would change its place among canvases of equal
        // sorting order.
        if (c is Canvas canvas && !_canvases.Contains(canvas))
        {
            canvas.creationIndex = _nextCanvas++;
            _canvases.Add(canvas);
        }
    }

    public override void ComponentRemoved(Component c)
    {
        if (c is Canvas canvas) _canvases.RemoveSame(canvas);
    }

    public override void BeforeFrame()
    {
        var events = EventSystem.Current;
        if (events == null || !events.isActiveAndEnabled) return;
        var module = events.GetComponent<StandardInputModule>();
        if (module == null || !module.isActiveAndEnabled) return;
        // Runs before Layout, so a Raycast made from here still sees the targets of the previous
        // frame.
        module.Process(this, events);
    }

    public override void Layout()
    {
        SortCanvases();
        _labelBlockers.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (canvas.renderMode != CanvasRenderMode.World)
            {
                var area = canvas.PixelArea();
                var scaler = canvas.GetComponent<CanvasScaler>();
                float scale = scaler != null && scaler.enabled ? scaler.ScaleFor(area.width, area.height) : 1;
                canvas.FitToScreen(scale);
            }
            LayoutTree(canvas.transform, canvas.renderMode != CanvasRenderMode.World && canvas.DrawnOnScreen());
        }

        var list = Host.Current?.Interface;
        _building.Clear();
        if (list != null)
        {
            DrawWorldCanvases(list);
            for (int i = 0; i < _sorted.Count; i++)
            {
                var canvas = _sorted[i];
                if (canvas.renderMode == CanvasRenderMode.World || !canvas.DrawnOnScreen()) continue;
                list.Developer = canvas.developerOverlay;
                DrawTree(list, canvas.transform, 1, true, default, false);
            }
            list.Developer = false;
        }
        _hits.Clear();
        _hits.AddRange(_building);
    }

    /// <summary>World canvases (name labels) drawn first, farthest first, projected by their camera; not hit by the pointer.</summary>
    void DrawWorldCanvases(UiDrawList list)
    {
        _world.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (canvas.renderMode != CanvasRenderMode.World) continue;
            var cam = canvas.worldCamera ?? Camera.main;
            if (!Canvas.CameraUsable(cam) || !cam!.Draws(canvas.sceneObject.layer)) continue;
            canvas.viewDistance = Vector3.DistanceSquared(cam.transform.position, canvas.transform.position);
            int j = _world.Count;
            _world.Add(canvas);
            while (j > 0 && _world[j - 1].viewDistance < canvas.viewDistance)
            {
                _world[j] = _world[j - 1];
                j--;
            }
            _world[j] = canvas;
        }
        PlaceLabels();
        int building = _building.Count;
        for (int i = 0; i < _world.Count; i++)
        {
            var canvas = _world[i];
            if (canvas.avoidOverlap && canvas.overlapAlpha <= 0.01f) continue;
            _projector = canvas.worldCamera ?? Camera.main;
            _nudge = canvas.avoidOverlap ? canvas.overlapNudge : Vector2.Zero;
            var clip = PictureOf(_projector!);
            bool letterboxed = clip.width < Screen.width || clip.height < Screen.height;
            if (letterboxed) list.PushClip(clip);
            DrawTree(list, canvas.transform, canvas.avoidOverlap ? canvas.overlapAlpha : 1, true, clip, letterboxed);
            if (letterboxed) list.PopClip();
        }
        _projector = null;
        _nudge = Vector2.Zero;
        _building.RemoveRange(building, _building.Count - building);
    }

    const float FadePerSecond = 8;

    /// <summary>Pixels a label keeps from the picture's edges.</summary>
    public const float LabelMargin = 8;

    /// <summary>
    /// Nearest first, each label that avoids overlap is slid inside its camera's picture (a label whose anchor is
    /// out of the picture fades instead), then kept if it comes no nearer than <see cref="LabelGap"/> to a nearer
    /// label and covers no interface widget that keeps labels off, else faded out; fades ease in real time. A
    /// label on screen keeps its place against one only a little nearer (<see cref="KeepShownWithin"/>), so two
    /// runners side by side do not hand the name back and forth every frame.
    /// </summary>
    void PlaceLabels()
    {
        _placedLabels.Clear();
        _placing.Clear();
        for (int i = _world.Count - 1; i >= 0; i--)
        {
            var canvas = _world[i];
            if (!canvas.avoidOverlap) continue;
            float key = PlacingKey(canvas);
            int j = _placing.Count;
            _placing.Add(canvas);
            while (j > 0 && PlacingKey(_placing[j - 1]) > key)
            {
                _placing[j] = _placing[j - 1];
                j--;
            }
            _placing[j] = canvas;
        }
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _placing.Count; i++)
        {
            var canvas = _placing[i];
            float targetAlpha = 0;
            var nudge = canvas.overlapNudge;
            if (LabelBox(canvas, out var box, out var picture) && InsidePicture(box, picture, out var shift))
            {
                nudge = shift;
                box = new Rect(box.x + shift.X, box.y + shift.Y, box.width, box.height);
                var spaced = new Rect(box.x - LabelGap, box.y, box.width + 2 * LabelGap, box.height);
                if (FirstOverlap(_placedLabels, spaced) < 0 && FirstOverlap(_labelBlockers, box) < 0)
                {
                    targetAlpha = 1;
                    _placedLabels.Add(box);
                }
            }
            // A label that fades keeps where it was, so it does not jump as it goes.
            if (targetAlpha > 0 || canvas.overlapAlpha <= 0.01f) canvas.overlapNudge = nudge;
            canvas.overlapAlpha = Approach(canvas.overlapAlpha, targetAlpha, FadePerSecond * dt);
        }
    }

    /// <summary>Pixels kept between two names side by side, so they never read as one.</summary>
    public const float LabelGap = 6;

    /// <summary>A shown label yields only to one nearer than this fraction of its own distance.</summary>
    const float KeepShownWithin = 0.9f;

    static float PlacingKey(Canvas c) => c.viewDistance * (c.overlapAlpha >= 0.5f ? KeepShownWithin * KeepShownWithin : 1);

    /// <summary>
    /// The shift that brings a label box inside the picture with the margin; false when the label's centre is out
    /// of the picture (its runner is off screen) or the box cannot fit.
    /// </summary>
    static bool InsidePicture(Rect box, Rect picture, out Vector2 shift)
    {
        shift = Vector2.Zero;
        var c = box.center;
        if (c.X < picture.x || c.X > picture.xMax || c.Y < picture.y || c.Y > picture.yMax) return false;
        float left = picture.x + LabelMargin, right = picture.xMax - LabelMargin;
        float top = picture.y + LabelMargin, bottom = picture.yMax - LabelMargin;
        if (box.width > right - left || box.height > bottom - top) return false;
        if (box.x < left) shift.X = left - box.x;
        else if (box.xMax > right) shift.X = right - box.xMax;
        if (box.y < top) shift.Y = top - box.y;
        else if (box.yMax > bottom) shift.Y = bottom - box.yMax;
        return true;
    }

    /// <summary>
    /// Never steps past the target: from 0.9 towards 1 with a step of 0.3 gives exactly 1.
    /// </summary>
    static float Approach(float from, float to, float step) =>
        from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);

    static int FirstOverlap(List<Rect> boxes, Rect box)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var o = boxes[i];
            if (box.x < o.xMax && o.x < box.xMax && box.y < o.yMax && o.y < box.yMax) return i;
        }
        return -1;
    }

    /// <summary>Screen boxes (pixels, top left origin) of the widgets that keep labels off, from this frame's layout.</summary>
    void AddLabelBlocker(Graphic g, RectTransform rt)
    {
        if (g is Text t && string.IsNullOrEmpty(t.text)) return;
        CanvasGroup.Combined(rt, out float alpha, out _, out _);
        if (alpha * g.color.a <= 0.01f) return;
        if (Place(rt, rt.rect, out var r, out _, out _) && r.width > 0 && r.height > 0) _labelBlockers.Add(r);
    }

    /// <summary>The screen box (pixels, top left origin) the canvas's label text covers where it stands now.</summary>
    bool LabelBox(Canvas canvas, out Rect box, out Rect picture)
    {
        box = picture = default;
        var text = canvas.label;
        if (text == null || text.IsDestroyed) text = canvas.label = canvas.GetComponentInChildren<Text>();
        if (text == null || !text.isActiveAndEnabled || string.IsNullOrEmpty(text.text) || text.transform is not RectTransform rt) return false;
        var cam = canvas.worldCamera ?? Camera.main;
        if (!Canvas.CameraUsable(cam) || !Project(cam!, rt.localToWorldMatrix, rt.rect, rt.rect.center.X, rt.rect.center.Y, out var r, out _, out float scale))
            return false;
        float size = Math.Max(text.fontSize * scale, text.minScreenSize);
        var measured = TextMetrics.Measure(text.text, size);
        box = new Rect(r.center.X - measured.X / 2, r.center.Y - size * 0.6f, measured.X, size * 1.2f);
        picture = PictureOf(cam!);
        return true;
    }

    /// <summary>Where <paramref name="cam"/>'s picture sits on screen, in pixels from the top left.</summary>
    static Rect PictureOf(Camera cam)
    {
        var area = cam.viewportInPixels;
        return new Rect(area.x, Screen.height - area.yMax, area.width, area.height);
    }

    void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // Nested canvases are left out because the tree walk reaches them through their root.
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.sceneObject.InScene || !c.isRootCanvas) continue;
            int j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && Before(c, _sorted[j - 1]))
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }
            _sorted[j] = c;
        }
    }

    /// <summary>
    /// The creation index breaks ties, so canvases of equal sorting order keep the order in which
    /// they were added.
    /// </summary>
    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.creationIndex < b.creationIndex);

    void LayoutTree(Transform t, bool onScreen)
    {
        var o = t.sceneObject;
        if (!o.activeSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || c.IsDestroyed) continue;
            if (c is SafeAreaFitter safe) safe.Apply();
            else if (c is ContentSizeFitter fitter) fitter.Apply();
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is GridLayoutGroup grid && grid.enabled && !grid.IsDestroyed) grid.Arrange();
        if (onScreen && t is RectTransform rt)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { keepsLabelsOff: true, enabled: true, IsDestroyed: false } g) AddLabelBlocker(g, rt);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) LayoutTree(children[i], onScreen);
    }

    void DrawTree(UiDrawList list, Transform t, float alpha, bool interactable, Rect clip, bool clipped)
    {
        var o = t.sceneObject;
        if (!o.activeSelf) return;
        var comps = o.Components;
        Mask? mask = null;
        InputField? field = null;
        // Groups and masks are gathered before anything is drawn, as they may come after the
        // graphic they affect in the component list. Alpha, interactable and clip are passed by
        // value, so changes reach this object and its descendants but not its siblings.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    // Under a parent alpha of 0.5, a group of 0.8 gives 0.4; if it ignores parents
                    // it gives 0.8.
                    if (g.ignoreParentGroups) { alpha = 1; interactable = true; }
                    alpha *= g.alpha;
                    interactable &= g.interactable;
                    break;
                case Mask m:
                    mask = m;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || s.IsDestroyed) continue;
            // Done before the loop that emits, because Emit multiplies each colour by stateTint.
            s.RefreshTint(interactable);
            if (s is InputField f && f.enabled) field = f;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.enabled || t is not RectTransform rt) continue;
            if (mask == null || mask.showMaskGraphic) Emit(list, g, rt, alpha);
            // Noted whether or not Emit drew something, so a hidden mask graphic or a fully
            // transparent one can still receive the pointer.
            if (g.raycastTarget) _building.Add(new Hit { graphic = g, clip = clip, clipped = clipped });
        }
        if (mask != null && t is RectTransform mrt)
        {
            var bounds = ScreenBounds(mrt);
            // The clip narrows with each nested mask and is pushed after the object's own
            // graphics, so it cuts only the children and the caret.
            clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            clipped = true;
            list.PushClip(clip);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) DrawTree(list, children[i], alpha, interactable, clip, clipped);
        // After the children, so the caret lies over the field's text, and before the clip is
        // popped, so a mask still cuts it.
        if (field != null && field.isFocused && field.textComponent != null) EmitCaret(list, field, alpha);
        if (mask != null && t is RectTransform) list.PopClip();
    }

    /// <summary>
    /// Where a local rectangle lands on the screen, in pixels from the top left: screen canvases live in pixel
    /// space (y up), world canvases are projected by the current camera. False when it is behind the camera.
    /// </summary>
    bool Place(RectTransform rt, Rect local, out Rect screen, out float rotation, out float scale)
    {
        var m = rt.localToWorldMatrix;
        float cx = local.x + local.width / 2, cy = local.y + local.height / 2;
        if (_projector != null)
        {
            bool front = Project(_projector, m, local, cx, cy, out screen, out rotation, out scale);
            screen.x += _nudge.X;
            screen.y += _nudge.Y;
            return front;
        }
        var centre = Vector3.Transform(new Vector3(cx, cy, 0), m);
        float sx = new Vector2(m.M11, m.M12).Length();
        float sy = new Vector2(m.M21, m.M22).Length();
        float w = local.width * sx, h = local.height * sy;
        screen = new Rect(centre.X - w / 2, Screen.height - centre.Y - h / 2, w, h);
        rotation = -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        if (MathF.Abs(rotation) < 1e-3f) rotation = 0;
        scale = sy;
        return true;
    }

    static bool Project(Camera cam, Matrix4x4 m, Rect local, float cx, float cy, out Rect screen, out float rotation, out float scale)
    {
        // The centre and the four edge midpoints stand for the whole rectangle: width and height
        // are the distances between opposite midpoints, and the angle is that of the line from
        // left to right.
        var c = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(cx, cy, 0), m));
        var l = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(local.xMin, cy, 0), m));
        var r = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(local.xMax, cy, 0), m));
        var b = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(cx, local.yMin, 0), m));
        var t = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(cx, local.yMax, 0), m));
        float near = cam.nearPlane;
        // One point at or before the near plane rejects the whole rectangle, since points there do
        // not project to a usable place.
        if (c.Z <= near || l.Z <= near || r.Z <= near || b.Z <= near || t.Z <= near)
        {
            screen = default;
            rotation = scale = 0;
            return false;
        }
        float w = new Vector2(r.X - l.X, r.Y - l.Y).Length();
        float h = new Vector2(t.X - b.X, t.Y - b.Y).Length();
        screen = new Rect(c.X - w / 2, Screen.height - c.Y - h / 2, w, h);
        rotation = -MathF.Atan2(r.Y - l.Y, r.X - l.X) * 180f / MathF.PI;
        if (MathF.Abs(rotation) < 1e-3f) rotation = 0;
        // Pixels per local unit, used to size fonts and corners: 50 units that cover 25 pixels
        // give 0.5. A rectangle without height gives 0 instead of a division by zero.
        scale = local.height > 0 ? h / local.height : 0;
        return true;
    }

    Rect ScreenBounds(RectTransform rt)
    {
        Place(rt, rt.rect, out var r, out float rotation, out _);
        // Clips are upright, so a rotated mask needs the box around its corners. The corners serve
        // as pixels only on screen canvases; under a camera they are world units, so the projected
        // rectangle is returned.
        if (rotation == 0 || _projector != null) return r;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.WorldCorners(c);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, Screen.height - maxY, maxX - minX, maxY - minY);
    }

    void Emit(UiDrawList list, Graphic g, RectTransform rt, float alpha)
    {
        var color = g.color * g.stateTint;
        color.a *= alpha;
        // Checked before Place, so invisible widgets cost no projection.
        if (color.a <= 0) return;
        if (!Place(rt, rt.rect, out var r, out float rotation, out float scale)) return;
        if (r.width <= 0 || r.height <= 0) return;
        switch (g)
        {
            case Image img:
                if (img.fillAmount <= 0) return;
                list.Add(new UiCommand
                {
                    kind = UiCommandKind.Rect, rect = r, color = color, cornerRadius = img.cornerRadius * scale,
                    sprite = img.sprite, fill = Math.Clamp(img.fillAmount, 0, 1), rotation = rotation,
                });
                break;
            // Without a texture no case matches and nothing is drawn; the same holds for a text
            // that is null or empty.
            case RawImage raw when raw.texture != null:
                list.Add(new UiCommand { kind = UiCommandKind.Rect, rect = r, color = color, texture = raw.texture, fill = 1, rotation = rotation });
                break;
            case Text text when !string.IsNullOrEmpty(text.text):
                var outline = text.outlineColor;
                outline.a *= alpha;
                float size = text.fontSize * scale;
                // Enlarges text that would fall below its minimum size: font size 30 at scale 0.25
                // is 7.5 pixels, and a minimum of 12 makes grow 1.6. Box and outline grow by the
                // same factor.
                float grow = size > 0 && size < text.minScreenSize ? text.minScreenSize / size : 1;
                list.Add(new UiCommand
                {
                    kind = UiCommandKind.Text, rect = Grown(r, grow), text = text.text, fontSize = size * grow, color = color,
                    alignment = text.alignment, outlineColor = outline, outlineWidth = text.outlineWidth * scale * grow,
                    bold = text.bold, fill = 1, rotation = rotation,
                });
                break;
        }
    }

    /// <summary>A text box grown about its centre along with a text drawn larger than its canvas scale.</summary>
    static Rect Grown(Rect r, float by)
    {
        if (by == 1) return r;
        float w = r.width * by, h = r.height * by;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }

    void EmitCaret(UiDrawList list, InputField field, float alpha)
    {
        var text = field.textComponent!;
        if (text.IsDestroyed || !text.sceneObject.activeInHierarchy || text.transform is not RectTransform rt) return;
        if ((Time.unscaledTime % 1f) >= 0.5f) return; // blink
        var local = rt.rect;
        float full = TextMetrics.Measure(field.text, text.fontSize).X;
        // The remainder gives the horizontal column, and start shifts by that many halves of the
        // free width: with a box of 200 and text of 80, by 0, 60 or 120.
        float column = (int)text.alignment % 3;
        float start = local.x + (local.width - full) * column * 0.5f;
        float lineHeight = MathF.Min(local.height, text.fontSize * 1.2f);
        // Built in the text's local units; Place then applies the same scale and rotation as for
        // the text itself.
        var caret = new Rect(start + field.CaretOffset(), local.y + (local.height - lineHeight) / 2, field.caretWidth, lineHeight);
        if (!Place(rt, caret, out var r, out float rotation, out _)) return;
        var color = field.caretColor;
        color.a *= alpha;
        list.Add(new UiCommand { kind = UiCommandKind.Rect, rect = r, color = color, fill = 1, rotation = rotation });
    }

    /// <summary>The top-most widget drawn last frame under a point (pixels, origin bottom left), or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var top = new Vector2(point.X, Screen.height - point.Y);
        // Targets were added in drawing order, so the last one that fits is the top-most.
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            var g = h.graphic;
            // Checked again because the widget may have been destroyed or switched off since it
            // was drawn.
            if (g.IsDestroyed || !g.isActiveAndEnabled || !g.raycastTarget || g.transform is not RectTransform rt) continue;
            if (h.clipped && !h.clip.Contains(top)) continue;
            CanvasGroup.Combined(rt, out _, out _, out bool blocks);
            // A target whose groups do not block lets the pointer through to the one beneath.
            if (!blocks) continue;
            // Testing in local space keeps the hit exact for rotated widgets.
            var local = rt.InverseTransformPoint(new Vector3(point, 0));
            if (rt.rect.Contains(new Vector2(local.X, local.Y))) return g;
        }
        return null;
    }
}
