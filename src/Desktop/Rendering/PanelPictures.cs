using System.Numerics;
using Engine.Scenes;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// What a frame draws, reduced to a number: the renderer feeds it every drawing call's arguments instead of
/// drawing. Two frames that give the same number draw the same pixels.
/// </summary>
internal sealed class Signature
{
    const ulong Prime = 1099511628211UL;
    public ulong Value { get; private set; }

    public Signature Start()
    {
        Value = 14695981039346656037UL;
        return this;
    }

    public Signature Add(ulong bits)
    {
        Value = (Value ^ bits) * Prime;
        Value ^= Value >> 29;
        return this;
    }

    public Signature Add(int v) => Add((ulong)(uint)v);
    public Signature Add(uint v) => Add((ulong)v);
    public Signature Add(bool v) => Add(v ? 1UL : 2UL);
    public Signature Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public Signature Add(Vector2 v) => Add(v.X).Add(v.Y);
    public Signature Add(Rectangle r) => Add(r.X).Add(r.Y).Add(r.Width).Add(r.Height);
    public Signature Add(Raylib_cs.Color c) => Add((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
    public Signature Add(Engine.Rendering.Color c) => Add(c.R).Add(c.G).Add(c.B).Add(c.A);

    public Signature Add(string text)
    {
        Add(text.Length);
        foreach (var ch in text) Add((uint)ch);
        return this;
    }
}

/// <summary>
/// Panels kept as pictures. A big opaque element (a popup's window) paints every pixel of its opaque box
/// itself, and what is drawn over it there comes from its own subtree or from later elements. While the
/// subtree draws the same from frame to frame (the same <see cref="Signature"/> two frames running), the
/// renderer draws that box once into a texture of its own and then copies it, pixel for pixel, instead of
/// drawing the window, its cards and labels again; only the parts of the subtree outside the box are drawn.
/// Under a software rasterizer that copy costs a fraction of the layered, filtered drawing it stands for.
/// </summary>
internal sealed class PanelPictures : IDisposable
{
    /// <summary>The least opaque area (pixels) worth a picture of its own.</summary>
    public const float MinArea = 300f * 300f;
    /// <summary>How many pictures are kept at once (each is a texture of the virtual screen's size).</summary>
    public const int MaxPictures = 2;

    public sealed class Picture
    {
        public RenderTexture2D Target;
        public bool HasTarget;
        public ulong Shown;     // the signature of what the texture holds
        public ulong Last;      // the signature of the last frame
        public bool Ready;      // this frame draws from the texture
        public int Frame;       // the last frame the element was a candidate
        public Rectangle Core;
        public bool RowsDown;   // drawn with its rows from the top (for a frame drawn straight into the window)
        // By the numbers of the panel's elements counted from its own (0): which draw anything outside the
        // box, the last number of each one's subtree, and how many before each number reach out. The
        // strips around the picture visit only the subtrees that reach out.
        readonly List<bool> reaches = new();
        readonly List<int> subtreeEnds = new();
        readonly List<int> reachCount = new();

        public void ClearReaches()
        {
            reaches.Clear();
            subtreeEnds.Clear();
            reachCount.Clear();
        }

        public void MarkReach(int i)
        {
            if (i < 0) return;
            while (reaches.Count <= i) reaches.Add(false);
            reaches[i] = true;
        }

        public void MarkSubtreeEnd(int i, int end)
        {
            if (i < 0) return;
            while (subtreeEnds.Count <= i) subtreeEnds.Add(-1);
            subtreeEnds[i] = end;
        }

        public void CountReaches()
        {
            reachCount.Clear();
            var n = 0;
            for (var i = 0; i <= subtreeEnds.Count; i++)
            {
                reachCount.Add(n);
                if (i < reaches.Count && reaches[i]) n++;
            }
        }

        public bool ReachesOut(int i) => i >= 0 && i < reaches.Count && reaches[i];

        /// <summary>The last number of element <paramref name="i"/>'s subtree, or null when it was not signed.</summary>
        public int? SubtreeEnd(int i) => i >= 0 && i < subtreeEnds.Count && subtreeEnds[i] >= i ? subtreeEnds[i] : null;

        /// <summary>True when element <paramref name="i"/> or one of its subtree (up to <paramref name="end"/>) reaches out.</summary>
        public bool SubtreeReachesOut(int i, int end) => end + 1 >= reachCount.Count || reachCount[end + 1] - reachCount[i] > 0;
    }

    readonly Dictionary<GameObject, Picture> pictures = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> gone = new();

    /// <summary>The pictures kept now.</summary>
    public int Count => pictures.Count;

    /// <summary>True when an opaque box is big enough for a picture; <paramref name="core"/> is its whole pixels on the screen.</summary>
    public static bool Worth(Vector2 min, Vector2 max, int screenWidth, int screenHeight, out Rectangle core)
    {
        var x0 = MathF.Max(0, MathF.Ceiling(min.X));
        var y0 = MathF.Max(0, MathF.Ceiling(min.Y));
        var x1 = MathF.Min(screenWidth, MathF.Floor(max.X));
        var y1 = MathF.Min(screenHeight, MathF.Floor(max.Y));
        core = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        return core.Width * core.Height >= MinArea;
    }

    /// <summary>The picture of an element, found or made (null when as many are kept as allowed).</summary>
    public Picture? For(GameObject element, int frame)
    {
        if (!pictures.TryGetValue(element, out var p))
        {
            if (pictures.Count >= MaxPictures) return null;
            pictures[element] = p = new Picture();
        }
        p.Frame = frame;
        return p;
    }

    /// <summary>The picture to draw an element from this frame, or null to draw it as it is.</summary>
    public Picture? Ready(GameObject element) => pictures.TryGetValue(element, out var p) && p.Ready ? p : null;

    /// <summary>Lets go of the pictures of elements that were not candidates in <paramref name="frame"/> (a closed panel).</summary>
    public void Forget(int frame)
    {
        gone.Clear();
        foreach (var (element, p) in pictures)
            if (p.Frame != frame) gone.Add(element);
        foreach (var element in gone)
        {
            var p = pictures[element];
            if (p.HasTarget) Raylib.UnloadRenderTexture(p.Target);
            pictures.Remove(element);
        }
    }

    /// <summary>
    /// A render target without an alpha channel, as the window's back buffer: the picture's pixels are
    /// opaque, and blending into the same kind of buffer keeps them the window's own to the last bit.
    /// </summary>
    public static unsafe RenderTexture2D LoadTarget(int width, int height)
    {
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8, 1);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 },
        };
    }

    public void Dispose()
    {
        foreach (var p in pictures.Values)
            if (p.HasTarget) Raylib.UnloadRenderTexture(p.Target);
        pictures.Clear();
    }
}
