using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;
using EColor = Engine.Rendering.Color;
using EImage = Engine.UI.Image;
using EMaterial = Engine.Rendering.Material;
using ERect = Engine.UI.Rect;
using RColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws the game into a 720 x 1280 virtual screen: first the world renderers of the loaded scenes in
/// sorting order through the main camera, then world canvases, then screen canvases in sort order, then
/// the <see cref="DrawOverlay"/> hook. A window of exactly that size is drawn into straight; any other
/// size gets the picture through a render texture, fitted with black bars. Whatever lies wholly off the
/// virtual screen is left out. Create it after the window is open; call <see cref="Draw"/> between
/// BeginDrawing and EndDrawing (or <see cref="Frame"/>, which does both).
/// </summary>
public sealed class Renderer : IDisposable
{
    public const int VirtualWidth = Engine.Rendering.VirtualScreen.Width;
    public const int VirtualHeight = Engine.Rendering.VirtualScreen.Height;

    // OpenGL's blend factors and equation, by their numbers.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly RenderTexture2D screen;
    readonly Fonts fonts;
    readonly SpriteCache sprites;
    readonly FlashShader flash;
    readonly List<Renderer2D> renderers = new();
    readonly List<Canvas> canvases = new();
    readonly Dictionary<Component, List<ShapeCommand>> shapes = new(ReferenceEqualityComparer.Instance);
    readonly Stack<List<ShapeCommand>> shapeLists = new();
    readonly Stack<Rectangle> clips = new();
    readonly BatchCounter batch;
    readonly Cover cover = new();
    ECamera? camera;
    // The place of what is being drawn in the frame's drawing order of screen elements: -1 for the world
    // and the world canvases, then each element of the screen canvases in turn, numbered as drawn.
    int layer;
    int screenOrder; // the last number given to a screen element
    bool screenPass;
    readonly PanelPictures panels = new();
    readonly List<PanelCandidate> candidates = new();
    readonly Signature hasher = new();
    Signature? signature;        // set while a panel's drawing is reduced to its signature instead of drawn
    Rectangle? drawOnly;         // only pictures touching this box are drawn (a panel's picture, the strips around it)
    Rectangle? leaveOut;         // pictures wholly inside this box are left out (a panel drawn from its picture)
    bool rowsDown;               // drawing a panel's picture, whose rows run down from the top in GL's terms
    bool inPicture;              // drawing or signing a panel's picture: no picture is used inside it
    // While a panel is signed: which of its elements draw anything not wholly inside its box (by their
    // number from the panel's own), so the strips around its picture visit only those.
    PanelPictures.Picture? walked; // the panel signed or drawn around now: what of it reaches out
    int reachFirst = -1, aroundFirst = -1;
    Rectangle reachBox;
    int frameNumber;

    /// <summary>A big opaque screen element with content over it: where it is drawn and the opaque box (whole pixels) it paints.</summary>
    readonly record struct PanelCandidate(GameObject Element, Canvas Canvas, CanvasMap Map, int Order, Rectangle Core);

    /// <summary>Called after the UI, inside the virtual screen (pixels, origin top-left): for overlays the host draws itself.</summary>
    public event Action? DrawOverlay;

    public Fonts Fonts => fonts;
    public int BakedSprites => sprites.Count;
    /// <summary>The draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>The pictures (sprites, shapes, images, text runs) drawn and left out as off screen in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }
    /// <summary>The pictures of the last frame left out because an opaque screen element drawn later covers them.</summary>
    public int Covered { get; private set; }
    /// <summary>True when the last frame was drawn straight into the window (it had the virtual size).</summary>
    public bool DrewDirect { get; private set; }

    public Renderer()
    {
        screen = Raylib.LoadRenderTexture(VirtualWidth, VirtualHeight);
        Raylib.SetTextureFilter(screen.Texture, TextureFilter.Bilinear);
        fonts = new Fonts();
        sprites = new SpriteCache(fonts);
        flash = new FlashShader();
        batch = new BatchCounter();
        TextLayout.Measure = (text, size, bold) => fonts.Measure(text, size, bold).X;
        ECamera.ScreenWidth = VirtualWidth;
        ECamera.ScreenHeight = VirtualHeight;
    }

    // ---- letterbox

    /// <summary>The scale and top-left offset of the virtual screen inside a window.</summary>
    public static (float scale, Vector2 offset) Letterbox(int windowWidth, int windowHeight)
    {
        var s = MathF.Min(windowWidth / (float)VirtualWidth, windowHeight / (float)VirtualHeight);
        if (!(s > 0)) s = 1;
        return (s, new Vector2((windowWidth - VirtualWidth * s) / 2f, (windowHeight - VirtualHeight * s) / 2f));
    }

    /// <summary>A window pixel (origin top-left) to the virtual screen (origin top-left).</summary>
    public static Vector2 WindowToVirtual(Vector2 window, int windowWidth, int windowHeight)
    {
        var (s, o) = Letterbox(windowWidth, windowHeight);
        return (window - o) / s;
    }

    /// <summary>A window pixel to the engine's screen space (virtual screen, origin bottom-left, y up).</summary>
    public static Vector2 WindowToScreen(Vector2 window, int windowWidth, int windowHeight)
    {
        var v = WindowToVirtual(window, windowWidth, windowHeight);
        return new Vector2(v.X, VirtualHeight - v.Y);
    }

    /// <summary>BeginDrawing, <see cref="Draw"/>, an optional screenshot of the window, EndDrawing.</summary>
    public void Frame(int windowWidth, int windowHeight, string? screenshotPath = null)
    {
        Raylib.BeginDrawing();
        Draw(windowWidth, windowHeight);
        if (screenshotPath != null) Screenshot.Save(screenshotPath);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the frame into the window; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int windowWidth, int windowHeight)
    {
        PassTimes.Begin();
        camera = ECamera.Main;
        var bg = camera != null ? ShapeDraw.ToRay(camera.BackgroundColor) : new RColor(28, 36, 30, 255);
        DrewDirect = windowWidth == VirtualWidth && windowHeight == VirtualHeight;
        if (DrewDirect)
        {
            // The window is cleared first and at once: the rasterizer clears it while the frame is listed.
            Gl.ClearColour(bg);
            Gl.Flush();
            EndPass(PassTimes.Pass.Clear);
        }
        RenderList.Collect(renderers, canvases);
        PrepareFrame();
        batch.BeginFrame();
        Drawn = Culled = Covered = 0;
        CollectCover();
        PreparePanels();
        EndPass(PassTimes.Pass.List);

        if (!DrewDirect)
        {
            batch.Flushing();
            Raylib.BeginTextureMode(screen);
            Gl.ClearColour(bg);
        }
        Rlgl.DisableBackfaceCulling();
        // Blended pixels keep the screen opaque (alpha over alpha adds up to 1), so the picture is the
        // same drawn straight into the window or through the render texture.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        batch.Flushing();
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (!DrewDirect) EndPass(PassTimes.Pass.Clear);
        layer = -1;
        if (camera != null) DrawWorld();
        EndPass(PassTimes.Pass.World);
        // What is drawn goes to the GPU at once: a software rasterizer draws the world while the labels
        // and the UI are built, instead of everything at the buffer swap.
        SendToGpu();
        foreach (var c in canvases) if (c.RenderMode == CanvasRenderMode.World && camera != null) DrawCanvas(c);
        EndPass(PassTimes.Pass.WorldCanvases);
        SendToGpu();
        screenPass = true;
        screenOrder = 0;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].RenderMode == CanvasRenderMode.ScreenSpace) DrawCanvas(canvases[i]);
        screenPass = false;
        EndPass(PassTimes.Pass.Screen);
        layer = int.MaxValue;
        try { DrawOverlay?.Invoke(); }
        catch (Exception ex) { Engine.Core.Log.Error($"Overlay drawing failed: {ex}"); }
        batch.Flushing();
        Raylib.EndBlendMode();

        if (!DrewDirect)
        {
            Raylib.EndTextureMode();
            Raylib.ClearBackground(RColor.Black);
            var (s, o) = Letterbox(windowWidth, windowHeight);
            Raylib.DrawTexturePro(screen.Texture, new Rectangle(0, 0, VirtualWidth, -VirtualHeight),
                new Rectangle(o.X, o.Y, VirtualWidth * s, VirtualHeight * s), Vector2.Zero, 0, RColor.White);
        }
        batch.Flushing();
        EndPass(PassTimes.Pass.Overlays);
        DrawCalls = batch.Count;
        ReleaseShapes();
    }

    /// <summary>Times a pass apart when measuring (--pass-times).</summary>
    void EndPass(PassTimes.Pass pass)
    {
        if (!PassTimes.On) return;
        batch.Flushing();
        PassTimes.End(pass);
    }

    void SendToGpu()
    {
        batch.Flushing();
        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
    }

    /// <summary>Writes the virtual screen (720 x 1280, whatever the window size) as an image file.</summary>
    public bool SaveVirtualScreen(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromTexture(screen.Texture);
        Raylib.ImageFlipVertical(ref image);
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }

    // ---- before drawing: bake every sprite the frame uses (baking needs its own texture mode)

    void PrepareFrame()
    {
        foreach (var r in renderers)
        {
            switch (r)
            {
                case SpriteRenderer sr: sprites.Ensure(sr.Sprite); break;
                case MeshRenderer mr when mr.Source is { } src:
                    // A skeleton that cannot reach the screen in any pose is neither collected nor drawn.
                    if (camera == null || ScreenPlacement.SourceInView(src, ((Component)src).Transform, camera, VirtualWidth, VirtualHeight)) Shapes((Component)src, src);
                    break;
            }
        }
        foreach (var c in canvases) PrepareUI(c.GameObject);
    }

    void PrepareUI(GameObject g)
    {
        if (!g.ActiveInHierarchy) return;
        foreach (var comp in g.Components)
        {
            if (!comp.IsActiveAndEnabled) continue;
            if (comp is EImage img) sprites.Ensure(img.Sprite);
            else if (comp is IShapeSource src && g.GetComponent<MeshRenderer>() == null) Shapes(comp, src);
        }
        foreach (var child in g.Transform.Children) PrepareUI(child.GameObject);
    }

    List<ShapeCommand> Shapes(Component owner, IShapeSource src)
    {
        if (shapes.TryGetValue(owner, out var list)) return list;
        list = shapeLists.Count > 0 ? shapeLists.Pop() : new List<ShapeCommand>();
        list.Clear();
        try { src.CollectShapes(list); }
        catch (Exception ex) { Engine.Core.Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Name}' failed to build its shapes: {ex}"); list.Clear(); }
        foreach (var s in list) sprites.Ensure(s.Sprite);
        shapes[owner] = list;
        return list;
    }

    void ReleaseShapes()
    {
        foreach (var list in shapes.Values) shapeLists.Push(list);
        shapes.Clear();
    }

    // ---- world

    Vector2 ToVirtual(Vector3 world) => ScreenPlacement.ToScreen(camera!, world, VirtualWidth, VirtualHeight);

    /// <summary>Counts a picture as drawn when it can be seen, as culled when it cannot.</summary>
    bool Seen(bool inView)
    {
        if (inView) Drawn++;
        else Culled++;
        return inView;
    }

    /// <summary>Counts a placed picture as drawn, culled when it is off screen, or covered when an opaque screen element drawn later hides it.</summary>
    bool Seen(Vector2 at, Vector2 size, Vector2 origin, float rotationCw, float margin = 0)
    {
        var (min, max) = ScreenPlacement.PlacedBoxBounds(at, size, origin, rotationCw, margin);
        if (reachFirst >= 0 && !Inside(min - Vector2.One, max + Vector2.One, reachBox)) walked!.MarkReach(layer - reachFirst);
        if (drawOnly is { } only && !Touches(min - Vector2.One, max + Vector2.One, only)) return false;
        if (leaveOut is { } kept && Inside(min - Vector2.One, max + Vector2.One, kept))
        {
            Covered++;
            return false;
        }
        if (!Seen(ScreenPlacement.BoxInView(min, max, VirtualWidth, VirtualHeight))) return false;
        // A pixel more on every side for filtered edges and the letters' overhang.
        if (cover.Count == 0 || !cover.Hides(min - Vector2.One, max + Vector2.One, layer)) return true;
        Drawn--;
        Covered++;
        return false;
    }

    // ---- what opaque screen elements cover

    /// <summary>Pixels kept clear of an opaque element's edge (its filtered, mipmapped border).</summary>
    const float CoverMargin = 6f;

    /// <summary>
    /// Lists the opaque boxes of the screen canvases, before anything is drawn, each with the number of its
    /// element in the drawing order (the screen elements are numbered here as the drawing numbers them).
    /// </summary>
    void CollectCover()
    {
        cover.Clear();
        candidates.Clear();
        screenOrder = 0;
        foreach (var c in canvases)
        {
            if (c.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            var (s, o) = c.FitTo(VirtualWidth, VirtualHeight);
            CollectCover(c.GameObject, c, new CanvasMap(s, o), null, false);
        }
    }

    void CollectCover(GameObject g, Canvas canvas, CanvasMap map, Rectangle? clip, bool inPanel)
    {
        if (!g.ActiveInHierarchy) return;
        var order = ++screenOrder;
        var mapIn = map;
        RectTransform? rt = null;
        map = PressedScale(g, map, ref rt);
        foreach (var comp in g.Components)
            if (comp is EImage img && img.IsActiveAndEnabled && img.ShowsAnything && OpaqueBox(img, rt ??= RectTransform.Of(g), canvas, map) is { } box)
            {
                var min = new Vector2(box.X + CoverMargin, box.Y + CoverMargin);
                var max = new Vector2(box.X + box.Width - CoverMargin, box.Y + box.Height - CoverMargin);
                if (clip is { } k)
                {
                    min = Vector2.Max(min, new Vector2(k.X, k.Y));
                    max = Vector2.Min(max, new Vector2(k.X + k.Width, k.Y + k.Height));
                }
                cover.Add(min, max, order);
                if (!inPanel && g.Transform.Children.Count > 0 && PanelPictures.Worth(min, max, VirtualWidth, VirtualHeight, out var core))
                {
                    candidates.Add(new PanelCandidate(g, canvas, mapIn, order, core));
                    inPanel = true;
                }
            }
        var mask = g.GetComponent<RectMask2D>();
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var r = ToScreenRect((rt ??= RectTransform.Of(g)).Rect, map);
            if (clip is { } k)
            {
                var x0 = MathF.Max(r.X, k.X);
                var y0 = MathF.Max(r.Y, k.Y);
                r = new Rectangle(x0, y0, MathF.Max(0, MathF.Min(r.X + r.Width, k.X + k.Width) - x0), MathF.Max(0, MathF.Min(r.Y + r.Height, k.Y + k.Height) - y0));
            }
            clip = r;
        }
        foreach (var child in g.Transform.Children) CollectCover(child.GameObject, canvas, map, clip, inPanel);
    }

    // ---- panels kept as pictures

    /// <summary>Signs each panel; draws the picture of one that drew the same the last frame and has none of this drawing yet.</summary>
    void PreparePanels()
    {
        frameNumber++;
        foreach (var c in candidates)
        {
            if (panels.For(c.Element, frameNumber) is not { } p) continue;
            var (drawn, culled, covered) = (Drawn, Culled, Covered);
            signature = hasher.Start().Add(c.Core).Add(DrewDirect);
            walked = p;
            p.ClearReaches();
            reachFirst = c.Order;
            reachBox = c.Core;
            WalkPanel(c, null);
            reachFirst = -1;
            p.CountReaches();
            var sig = hasher.Value;
            signature = null;
            (Drawn, Culled, Covered) = (drawn, culled, covered);

            var steady = sig == p.Last && p.Core.Equals(c.Core);
            p.Last = sig;
            p.Core = c.Core;
            p.Ready = false;
            if (!steady) continue;
            if (p.Shown != sig) DrawPicture(c, p);
            p.Shown = sig;
            p.Ready = true;
        }
        panels.Forget(frameNumber);
    }

    /// <summary>Draws a panel's subtree with only what touches <paramref name="only"/>, numbered as the frame numbers it.</summary>
    void WalkPanel(in PanelCandidate c, Rectangle? only)
    {
        inPicture = true;
        screenPass = true;
        screenOrder = c.Order - 1;
        drawOnly = only;
        try { DrawUI(c.Element, c.Canvas, c.Map); }
        finally
        {
            drawOnly = null;
            screenPass = false;
            inPicture = false;
        }
    }

    /// <summary>Draws what a panel shows inside its opaque box into its own texture (before the frame's drawing).</summary>
    void DrawPicture(in PanelCandidate c, PanelPictures.Picture p)
    {
        if (!p.HasTarget)
        {
            p.Target = PanelPictures.LoadTarget(VirtualWidth, VirtualHeight);
            p.HasTarget = true;
        }
        batch.Flushing();
        Raylib.BeginTextureMode(p.Target);
        if (DrewDirect)
        {
            // Drawn upside down in GL's terms, so the rows lie in memory as the window's do and the
            // rasterizer works in the same pixel coordinates as for the window.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, VirtualWidth, 0, VirtualHeight, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            rowsDown = true;
        }
        p.RowsDown = rowsDown;
        Gl.ClearColour(new RColor(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        batch.Flushing();
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        PushClip(c.Core);
        try { WalkPanel(c, c.Core); }
        finally
        {
            PopClip();
            rowsDown = false;
            batch.Flushing();
            Raylib.EndBlendMode();
            batch.Flushing();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// A panel drawn from its picture: the opaque box copied from the texture (its pixels are opaque, so the
    /// copy is exact), then the subtree again in the strips around the box, each under a scissor of its own.
    /// </summary>
    void DrawAroundPicture(GameObject g, Canvas canvas, CanvasMap map, PanelPictures.Picture p)
    {
        var first = layer - 1;
        aroundFirst = layer;
        walked = p;
        var core = p.Core;
        var source = p.RowsDown ? core : new Rectangle(core.X, VirtualHeight - core.Y - core.Height, core.Width, -core.Height);
        Raylib.DrawTexturePro(p.Target.Texture, source, core, Vector2.Zero, 0, RColor.White);
        batch.Tally();
        Drawn++;
        Span<(Vector2 min, Vector2 max)> strips = stackalloc (Vector2, Vector2)[4];
        var n = Cover.Around(Vector2.Zero, new Vector2(VirtualWidth, VirtualHeight), new Vector2(core.X, core.Y), new Vector2(core.X + core.Width, core.Y + core.Height), strips);
        var end = -1;
        inPicture = true;
        leaveOut = core;
        try
        {
            foreach (var (a, b) in strips[..n])
            {
                var strip = new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
                screenOrder = first;
                drawOnly = strip;
                PushClip(strip);
                try { DrawUI(g, canvas, map); }
                finally { PopClip(); }
                end = screenOrder;
            }
            if (end < 0)
            {
                // The box is the whole screen: nothing is left to draw, but the elements keep their numbers.
                screenOrder = first;
                drawOnly = new Rectangle(0, 0, 0, 0);
                DrawUI(g, canvas, map);
                end = screenOrder;
            }
        }
        finally
        {
            drawOnly = null;
            leaveOut = null;
            inPicture = false;
            aroundFirst = -1;
        }
        screenOrder = end;
    }

    static bool Touches(Vector2 min, Vector2 max, Rectangle r) =>
        max.X > r.X && min.X < r.X + r.Width && max.Y > r.Y && min.Y < r.Y + r.Height;

    static bool Inside(Vector2 min, Vector2 max, Rectangle r) =>
        min.X >= r.X && min.Y >= r.Y && max.X <= r.X + r.Width && max.Y <= r.Y + r.Height;

    void DrawText(string text, Vector2 at, float size, bool bold, RColor color)
    {
        if (signature is { } h)
        {
            h.Add(text).Add(at).Add(size).Add(bold).Add(color);
            return;
        }
        fonts.Draw(text, at, size, bold, color);
    }

    /// <summary>The screen box an image surely paints opaque: an upright, whole, fully opaque plain box or sprite body.</summary>
    Rectangle? OpaqueBox(EImage img, RectTransform rt, Canvas canvas, CanvasMap map)
    {
        if (img.Type != ImageType.Simple || img.DrawColor.A != 255 || RotationInCanvas(img, canvas) != 0) return null;
        var rect = img.DrawRect(rt.Rect);
        if (rect.Width <= 0 || rect.Height <= 0) return null;
        var dest = ToScreenRect(rect, map);
        if (img.Sprite is not { } sprite) return dest;
        if (!sprites.TryGet(sprite, out _) || Cover.OpaqueCore(sprite) is not { } core) return null;
        var k = new Vector2(dest.Width / sprite.Width, dest.Height / sprite.Height);
        return new Rectangle(dest.X + core.min.X * k.X, dest.Y + core.min.Y * k.Y, (core.max.X - core.min.X) * k.X, (core.max.Y - core.min.Y) * k.Y);
    }

    void DrawWorld()
    {
        var ppu = camera!.PixelsPerUnit;
        foreach (var r in renderers)
        {
            switch (r)
            {
                case SpriteRenderer sr: DrawSpriteRenderer(sr); break;
                case LineRenderer lr: DrawLine(lr, ppu); break;
                case ParticleEmitter pe: DrawParticles(pe, ppu); break;
                case MeshRenderer mr when mr.Source is { } src: DrawMesh(mr, (Component)src, ppu); break;
            }
        }
    }

    void DrawSpriteRenderer(SpriteRenderer sr)
    {
        var place = ScreenPlacement.Of(sr, camera!, VirtualWidth, VirtualHeight);
        if (place.Size == Vector2.Zero) return;
        var scale = sr.Transform.LossyScale;
        var flipX = sr.FlipX ^ (scale.X < 0);
        var flipY = sr.FlipY ^ (scale.Y < 0);
        DrawSprite(sr.Sprite!, place.At, place.Size, sr.Sprite!.Pivot, place.RotationCw, flipX, flipY, sr.Color, sr.Material);
    }

    /// <summary>A sprite placed by its pivot (fractions, y up) at a virtual-screen point, rotated clockwise.</summary>
    void DrawSprite(Sprite sprite, Vector2 at, Vector2 size, Vector2 pivot, float rotationCw, bool flipX, bool flipY, EColor tint, EMaterial? material = null)
    {
        var origin = new Vector2(pivot.X * size.X, (1 - pivot.Y) * size.Y);
        if (!Seen(at, size, origin, rotationCw)) return;
        try { DrawSpriteSeen(sprite, at, size, origin, rotationCw, flipX, flipY, tint, material); }
        finally { batch.Tally(); }
    }

    void DrawSpriteSeen(Sprite sprite, Vector2 at, Vector2 size, Vector2 origin, float rotationCw, bool flipX, bool flipY, EColor tint, EMaterial? material)
    {
        if (signature is { } h)
        {
            h.Add(sprites.TryGet(sprite, out var t) ? t.Id : 0u).Add(at).Add(size).Add(origin).Add(rotationCw).Add(flipX).Add(flipY).Add(tint).Add(material?.GetHashCode() ?? 0);
            return;
        }
        if (sprites.TryGet(sprite, out var tex))
        {
            var source = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, flipY ? tex.Height : -tex.Height);
            var dest = new Rectangle(at.X, at.Y, size.X, size.Y);
            if (material is { IsFlash: true })
            {
                batch.Flushing();
                flash.Draw(tex, source, dest, origin, rotationCw, ShapeDraw.ToRay(tint), material);
                batch.Flushing();
            }
            else
            {
                Raylib.DrawTexturePro(tex, source, dest, origin, rotationCw, ShapeDraw.ToRay(tint));
            }
            return;
        }
        // Not baked (should not happen): the body shape alone.
        var (sin, cos) = MathF.SinCos(rotationCw * MathF.PI / 180f);
        var local = new Vector2(size.X / 2, size.Y / 2) - origin;
        var center = at + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        var m = material ?? EMaterial.Default;
        ShapeDraw.Draw(sprite.Shape, center, size.X, size.Y, rotationCw, m.Apply(sprite.Fill * tint), m.Apply(sprite.Outline * tint), 2, sprite.CornerRadius);
    }

    void DrawLine(LineRenderer lr, float ppu)
    {
        var color = ShapeDraw.ToRay(lr.Color);
        var width = MathF.Max(1f, lr.Width * ppu);
        Vector2? last = null;
        foreach (var p in lr.WorldPoints)
        {
            var v = ToVirtual(p);
            if (last is { } a)
            {
                Raylib.DrawLineEx(a, v, width, color);
                Raylib.DrawCircleV(v, width / 2, color);
            }
            else Raylib.DrawCircleV(v, width / 2, color);
            last = v;
        }
    }

    void DrawParticles(ParticleEmitter pe, float ppu)
    {
        foreach (var p in pe.Particles)
        {
            var radius = MathF.Max(0.5f, p.Size * ppu / 2);
            var at = ToVirtual(new Vector3(p.Position, 0));
            if (!Seen(at, new Vector2(2 * radius), new Vector2(radius), 0)) continue;
            Raylib.DrawCircleV(at, radius, ShapeDraw.ToRay(pe.ColorOf(p)));
            batch.Tally();
        }
    }

    void DrawMesh(MeshRenderer mr, Component owner, float ppu)
    {
        if (!shapes.TryGetValue(owner, out var list)) return;
        var t = owner.Transform;
        var scale = t.LossyScale;
        var outlineScale = MathF.Abs(scale.X) * ppu;
        foreach (var s in list)
        {
            var place = ScreenPlacement.Of(s, t, camera!, VirtualWidth, VirtualHeight);
            DrawShape(s, place.At, place.Size, place.RotationCw, s.OutlineWidth * outlineScale, mr.Tint, scale.X < 0, scale.Y < 0);
        }
    }

    void DrawShape(in ShapeCommand s, Vector2 center, Vector2 size, float rotationCw, float outlineWidth, Func<EColor, EColor> tint, bool flipX, bool flipY)
    {
        if (s.Sprite != null)
        {
            DrawSprite(s.Sprite, center, size, new Vector2(0.5f, 0.5f), rotationCw, flipX, flipY, tint(s.Fill.A == 0 ? EColor.White : s.Fill));
            return;
        }
        if (s.Shape == SpriteShape.Glyph)
        {
            if (string.IsNullOrEmpty(s.Glyph)) return;
            var m = fonts.Measure(s.Glyph, size.Y, true);
            if (!Seen(center - m / 2, m, Vector2.Zero, 0)) return;
            DrawText(s.Glyph, center - m / 2, size.Y, true, ShapeDraw.ToRay(tint(s.Fill)));
            batch.Tally();
            return;
        }
        // The outline runs along the box's edge, half of it outside, with round joins as wide as it.
        if (!Seen(center, size, size / 2, rotationCw, outlineWidth)) return;
        if (signature is { } h)
        {
            h.Add((int)s.Shape).Add(center).Add(size).Add(rotationCw).Add(tint(s.Fill)).Add(tint(s.Outline)).Add(outlineWidth);
            return;
        }
        ShapeDraw.Draw(s.Shape, center, size.X, size.Y, rotationCw, tint(s.Fill), tint(s.Outline), outlineWidth);
        batch.Tally();
    }

    // ---- UI

    /// <summary>Canvas pixels to virtual-screen pixels (y up): screen = canvas * Scale + Offset.</summary>
    readonly record struct CanvasMap(float Scale, Vector2 Offset)
    {
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;

        /// <summary>The same map, scaled by k about a screen point.</summary>
        public CanvasMap ScaledAbout(Vector2 screenPoint, float k) => new(Scale * k, screenPoint + (Offset - screenPoint) * k);
    }

    static Vector2 Flip(Vector2 yUp) => new(yUp.X, VirtualHeight - yUp.Y);

    void DrawCanvas(Canvas canvas)
    {
        CanvasMap map;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var (s, o) = canvas.FitTo(VirtualWidth, VirtualHeight);
            map = new CanvasMap(s, o);
        }
        else
        {
            var p0 = camera!.WorldToScreen(canvas.CanvasToWorld(Vector2.Zero), VirtualWidth, VirtualHeight);
            var p1 = camera.WorldToScreen(canvas.CanvasToWorld(Vector2.UnitX), VirtualWidth, VirtualHeight);
            map = new CanvasMap(Vector2.Distance(p0, p1), p0);
        }
        DrawUI(canvas.GameObject, canvas, map);
    }

    /// <summary>The map of an element and its children, scaled about its centre while its button is pressed.</summary>
    static CanvasMap PressedScale(GameObject g, CanvasMap map, ref RectTransform? rt)
    {
        var button = g.GetComponent<Button>();
        if (button == null || button.CurrentScale == 1f || g.GetComponent<Canvas>() != null) return map;
        rt = RectTransform.Of(g);
        return map.ScaledAbout(map.Apply(rt.Rect.Center), button.CurrentScale);
    }

    void DrawUI(GameObject g, Canvas canvas, CanvasMap map)
    {
        if (!g.ActiveInHierarchy) return;
        if (screenPass) layer = ++screenOrder;
        if (screenPass && !inPicture && panels.Ready(g) is { } picture)
        {
            DrawAroundPicture(g, canvas, map, picture);
            return;
        }
        var at = screenOrder;
        if (aroundFirst >= 0 && walked!.SubtreeEnd(at - aroundFirst) is { } end && !walked.SubtreeReachesOut(at - aroundFirst, end))
        {
            screenOrder = aroundFirst + end; // nothing of this subtree shows around the picture
            return;
        }
        RectTransform? rt = null;
        map = PressedScale(g, map, ref rt);
        var skip = aroundFirst >= 0 && !walked!.ReachesOut(layer - aroundFirst);
        foreach (var comp in g.Components)
        {
            if (skip || !comp.IsActiveAndEnabled) continue;
            switch (comp)
            {
                case EImage img when img.ShowsAnything:
                    DrawImage(img, rt ??= RectTransform.Of(g), canvas, map);
                    break;
                case Label label when label.Text.Length > 0:
                    DrawLabel(label, rt ??= RectTransform.Of(g), canvas, map);
                    break;
                case IShapeSource when shapes.TryGetValue(comp, out var list):
                    DrawUIShapes(comp, list, canvas, map);
                    break;
            }
        }
        var mask = g.GetComponent<RectMask2D>();
        var clipped = mask != null && mask.IsActiveAndEnabled && PushClip(ToScreenRect((rt ??= RectTransform.Of(g)).Rect, map));
        try
        {
            foreach (var child in g.Transform.Children) DrawUI(child.GameObject, canvas, map);
        }
        finally
        {
            if (clipped) PopClip();
        }
        if (reachFirst >= 0 && screenPass) walked!.MarkSubtreeEnd(at - reachFirst, screenOrder - reachFirst);
    }

    /// <summary>Clips what follows to a virtual-screen rect (inside the clips already in force).</summary>
    bool PushClip(Rectangle r)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var x0 = MathF.Max(r.X, outer.X);
            var y0 = MathF.Max(r.Y, outer.Y);
            var x1 = MathF.Min(r.X + r.Width, outer.X + outer.Width);
            var y1 = MathF.Min(r.Y + r.Height, outer.Y + outer.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Push(r);
        if (signature is { } h)
        {
            h.Add(r);
            return true;
        }
        batch.Flushing();
        Scissor(r);
        return true;
    }

    void PopClip()
    {
        clips.Pop();
        if (signature is { } h)
        {
            h.Add(-1);
            return;
        }
        batch.Flushing();
        if (clips.Count > 0) Scissor(clips.Peek());
        else Raylib.EndScissorMode();
    }

    void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y), w = (int)MathF.Ceiling(r.Width), h = (int)MathF.Ceiling(r.Height);
        if (!rowsDown)
        {
            Raylib.BeginScissorMode(x, y, w, h);
            return;
        }
        // A picture drawn with its rows as the screen's: the scissor's rows are the screen's too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>A canvas rect (y up) on the virtual screen as a Raylib rectangle (y down).</summary>
    static Rectangle ToScreenRect(ERect r, CanvasMap map)
    {
        var min = map.Apply(r.Min);
        var max = map.Apply(r.Max);
        return new Rectangle(min.X, VirtualHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }

    float RotationInCanvas(Component c, Canvas canvas) => c.Transform.Rotation - canvas.Transform.Rotation;

    void DrawImage(EImage img, RectTransform rt, Canvas canvas, CanvasMap map)
    {
        var rect = img.DrawRect(rt.Rect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = img.DrawColor;
        var hasTex = img.Sprite != null && sprites.TryGet(img.Sprite, out _);

        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, rect, map, color);
            return;
        }
        var rotation = RotationInCanvas(img, canvas);
        if (img.Type == ImageType.Simple && rotation != 0)
        {
            var pivotScreen = Flip(map.Apply(canvas.WorldToCanvas(img.Transform.Position)));
            var size = rect.Size * map.Scale;
            // The rect is laid out around the pivot; rotate about it.
            var pivotFrac = new Vector2((canvas.WorldToCanvas(img.Transform.Position).X - rect.X) / rect.Width,
                (canvas.WorldToCanvas(img.Transform.Position).Y - rect.Y) / rect.Height);
            if (hasTex) DrawSprite(img.Sprite!, pivotScreen, size, pivotFrac, -rotation, false, false, color);
            else
            {
                var origin = new Vector2(pivotFrac.X * size.X, (1 - pivotFrac.Y) * size.Y);
                if (!Seen(pivotScreen, size, origin, -rotation)) return;
                if (signature is { } h)
                {
                    h.Add(pivotScreen).Add(size).Add(origin).Add(rotation).Add(color);
                    return;
                }
                Raylib.DrawRectanglePro(new Rectangle(pivotScreen.X, pivotScreen.Y, size.X, size.Y), origin, -rotation, ShapeDraw.ToRay(color));
                batch.Tally();
            }
            return;
        }

        var (shown, uv) = img.FilledPart(rect);
        if (shown.Width <= 0 || shown.Height <= 0) return;
        var dest = ToScreenRect(shown, map);
        if (!Seen(new Vector2(dest.X, dest.Y), new Vector2(dest.Width, dest.Height), Vector2.Zero, 0)) return;
        try { DrawRect(img, dest, uv, color, hasTex); }
        finally { batch.Tally(); }
    }

    void DrawRect(EImage img, Rectangle dest, Vector4 uv, EColor color, bool hasTex)
    {
        if (hasTex && sprites.TryGet(img.Sprite!, out var tex))
        {
            var source = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, (uv.Z - uv.X) * tex.Width, -(uv.W - uv.Y) * tex.Height);
            if (signature is { } h)
            {
                h.Add(tex.Id).Add(source).Add(dest).Add(color);
                return;
            }
            Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, ShapeDraw.ToRay(color));
        }
        else DrawPlainRect(dest, ShapeDraw.ToRay(color));
    }

    /// <summary>A plain box, less the part an opaque screen element drawn later covers (a dimmer under a panel).</summary>
    void DrawPlainRect(Rectangle dest, RColor color)
    {
        var min = new Vector2(dest.X, dest.Y);
        var max = min + new Vector2(dest.Width, dest.Height);
        var found = cover.Count == 0 ? null : cover.LargestHole(min, max, layer);
        if (signature is { } h)
        {
            h.Add(dest).Add(color).Add(found?.min ?? Vector2.Zero).Add(found?.max ?? Vector2.Zero);
            return;
        }
        if (found is not { } hole)
        {
            Raylib.DrawRectangleRec(dest, color);
            return;
        }
        // The strips above and below the hole, and those on its left and right: their corners are the
        // same numbers on both sides of every edge, so they fill the pixels the whole box would, less the hole.
        Span<(Vector2 min, Vector2 max)> strips = stackalloc (Vector2, Vector2)[4];
        var n = Cover.Around(min, max, hole.min, hole.max, strips);
        ShapeDraw.BeginTriangles(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var (a, b) in strips[..n])
        {
            Rlgl.Vertex2f(a.X, a.Y); Rlgl.Vertex2f(a.X, b.Y); Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(a.X, a.Y); Rlgl.Vertex2f(b.X, b.Y); Rlgl.Vertex2f(b.X, a.Y);
        }
        Rlgl.End();
    }

    /// <summary>A radial fill: a textured fan from the rect's centre over the shown sector.</summary>
    void DrawRadial(EImage img, ERect rect, CanvasMap map, EColor color)
    {
        var (start, sweep) = img.RadialSector();
        if (MathF.Abs(sweep) < 0.01f) return;
        var box = ToScreenRect(rect, map);
        if (!Seen(new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height), Vector2.Zero, 0)) return;
        uint texId;
        if (img.Sprite != null && sprites.TryGet(img.Sprite, out var tex)) texId = tex.Id;
        else texId = Rlgl.GetTextureIdDefault();
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 3f));
        var c = ShapeDraw.ToRay(color);
        var center = Flip(map.Apply(rect.Center));
        if (signature is { } h)
        {
            h.Add(texId).Add(start).Add(sweep).Add(box).Add(c).Add(center);
            return;
        }

        (Vector2 screen, Vector2 uv) Edge(float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            var unit = dir / m * 0.5f; // on the unit square's edge, -0.5..0.5
            var uv = unit + new Vector2(0.5f, 0.5f);
            var canvasPoint = rect.Min + uv * rect.Size;
            return (Flip(map.Apply(canvasPoint)), uv);
        }

        ShapeDraw.BeginTriangles(texId);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = Edge(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.TexCoord2f(prev.uv.X, prev.uv.Y); Rlgl.Vertex2f(prev.screen.X, prev.screen.Y);
            Rlgl.TexCoord2f(next.uv.X, next.uv.Y); Rlgl.Vertex2f(next.screen.X, next.screen.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        batch.Tally();
    }

    void DrawLabel(Label label, RectTransform rt, Canvas canvas, CanvasMap map)
    {
        var local = rt.LocalRect;
        var elementScale = rt.ScaleInCanvas(canvas).X;
        var (lines, fontSize) = label.LayoutIn(local.Size);
        if (lines.Count == 0) return;
        var k = map.Scale * elementScale; // canvas-local pixels to screen pixels
        var box = ToScreenRect(rt.Rect, map);
        var total = lines.Sum(l => l.Height) * k;
        var va = (int)label.Alignment / 3;
        var ha = (int)label.Alignment % 3;
        var y = box.Y + va switch { 0 => 0, 1 => (box.Height - total) / 2, _ => box.Height - total };
        var outline = label.OutlineColor.A > 0 ? ShapeDraw.ToRay(label.OutlineColor) : (RColor?)null;
        var ow = MathF.Max(1f, label.OutlineWidth * k);

        foreach (var line in lines)
        {
            var lineHeight = line.Height * k;
            var widths = line.Runs.Select(r => fonts.Measure(r.Text, fontSize * r.SizeScale * k, r.Bold).X).ToArray();
            var lineWidth = widths.Sum();
            var x = box.X + ha switch { 0 => 0, 1 => (box.Width - lineWidth) / 2, _ => box.Width - lineWidth };
            for (var i = 0; i < line.Runs.Count; i++)
            {
                var run = line.Runs[i];
                var size = fontSize * run.SizeScale * k;
                var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size * TextLayout.LineSpacing) / 2 + size * 0.1f));
                // The run's box, grown by its outline and a pixel of the letters' overhang.
                if (!Seen(pos, new Vector2(widths[i], size * TextLayout.LineSpacing), Vector2.Zero, 0, (outline != null ? ow : 0) + 1))
                {
                    x += widths[i];
                    continue;
                }
                if (outline is { } oc)
                {
                    for (var a = 0; a < 8; a++)
                    {
                        var ang = a * MathF.PI / 4;
                        DrawText(run.Text, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, size, run.Bold, oc);
                    }
                }
                var color = run.Color;
                DrawText(run.Text, pos, size, run.Bold, ShapeDraw.ToRay(color));
                batch.Tally();
                x += widths[i];
            }
            y += lineHeight;
        }
    }

    void DrawUIShapes(Component owner, List<ShapeCommand> list, Canvas canvas, CanvasMap map)
    {
        var t = owner.Transform;
        var scale = owner.GetComponent<RectTransform>()?.ScaleInCanvas(canvas) ?? Vector2.One;
        var abs = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var rotation = RotationInCanvas(owner, canvas);
        foreach (var s in list)
        {
            var canvasPoint = canvas.WorldToCanvas(t.TransformPoint(new Vector3(s.Center, 0)));
            var center = Flip(map.Apply(canvasPoint));
            var size = s.Size * abs * map.Scale;
            DrawShape(s, center, size, -(rotation + s.Rotation), s.OutlineWidth * abs.X * map.Scale, c => c, scale.X < 0, scale.Y < 0);
        }
    }

    public void Dispose()
    {
        batch.Dispose();
        panels.Dispose();
        sprites.Dispose();
        flash.Dispose();
        fonts.Dispose();
        Raylib.UnloadRenderTexture(screen);
    }
}

