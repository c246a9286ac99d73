using Engine.Core;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// An orthographic 2-D camera looking down -z from its object's position. <see cref="OrthographicSize"/>
/// is half the view's height in world units; the width follows the screen's aspect. Screen points are
/// in pixels with the origin at the bottom-left corner and y up; view points run 0..1 the same way.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> enabledCameras = new();
    public const string MainCameraTag = "MainCamera";

    static Camera() => App.Resetting += () => enabledCameras.Clear();

    /// <summary>The size of the screen the game is drawn into (the host's virtual screen).</summary>
    public static int ScreenWidth { get; set; } = VirtualScreen.Width;
    public static int ScreenHeight { get; set; } = VirtualScreen.Height;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in enabledCameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.CompareTag(MainCameraTag)) return c;
                any ??= c;
            }
            return any;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => enabledCameras;

    float orthographicSize = 5f;

    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The view's half height must be positive.");
    }

    public Color BackgroundColor { get; set; } = new(120, 190, 90);
    /// <summary>Drawing order among cameras (lower first).</summary>
    public int Depth { get; set; }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => ScreenHeight <= 0 ? 1f : (float)ScreenWidth / ScreenHeight;

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);
    /// <summary>Half the view's size in world units.</summary>
    public Vector2 HalfExtent => new(orthographicSize * Aspect, orthographicSize);
    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * orthographicSize);

    protected override void OnEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
    }

    protected override void OnDisable() => enabledCameras.Remove(this);
    protected override void OnDestroy() => enabledCameras.Remove(this);

    /// <summary>A view point (0..1 across, z = distance in front of the camera) to a world point.</summary>
    public Vector3 ViewportToWorld(Vector3 view) => ViewportToWorld(view, Aspect);

    Vector3 ViewportToWorld(Vector3 view, float aspect)
    {
        var p = Transform.Position;
        return new Vector3(
            p.X + (view.X - 0.5f) * 2f * orthographicSize * aspect,
            p.Y + (view.Y - 0.5f) * 2f * orthographicSize,
            p.Z + view.Z);
    }

    public Vector3 WorldToViewport(Vector3 world) => WorldToViewport(world, Aspect);

    Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var p = Transform.Position;
        return new Vector3(
            (world.X - p.X) / (2f * orthographicSize * aspect) + 0.5f,
            (world.Y - p.Y) / (2f * orthographicSize) + 0.5f,
            world.Z - p.Z);
    }

    /// <summary>A screen pixel (origin bottom-left, y up) of a screen of the given size to a world point on the camera's plane.</summary>
    public Vector3 ScreenToWorld(float px, float py, float screenW, float screenH)
    {
        if (screenW <= 0 || screenH <= 0) throw new ArgumentOutOfRangeException(nameof(screenW), "The screen needs a positive size.");
        return ViewportToWorld(new Vector3(px / screenW, py / screenH, 0), screenW / screenH);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen.X, screen.Y, ScreenWidth, ScreenHeight);

    /// <summary>A world point to screen pixels (origin bottom-left, y up) of a screen of the given size.</summary>
    public Vector2 WorldToScreen(Vector3 world, float screenW, float screenH)
    {
        if (screenW <= 0 || screenH <= 0) throw new ArgumentOutOfRangeException(nameof(screenW), "The screen needs a positive size.");
        var v = WorldToViewport(world, screenW / screenH);
        return new Vector2(v.X * screenW, v.Y * screenH);
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, ScreenWidth, ScreenHeight);

    /// <summary>The world box the camera sees.</summary>
    public (Vector2 min, Vector2 max) ViewBounds => (Center - HalfExtent, Center + HalfExtent);
}
