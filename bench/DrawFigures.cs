using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// The draw side of the farm, headless and the same from run to run: what the world pass of the
/// desktop renderer draws and leaves out as off screen each frame, found with the same placements
/// and view tests the renderer uses, on the farm as it stands (the caller has it running).
/// </summary>
public static class DrawFigures
{
    const int W = 720, H = 1280;
    const float Dt = 1f / 60f;

    public static void Run(TextWriter output, int frames = 600)
    {
        var renderers = new List<Renderer2D>();
        var canvases = new List<Engine.UI.Canvas>();
        var shapes = new List<ShapeCommand>();
        var listing = 0.0;
        long sprites = 0, spritesSeen = 0, parts = 0, partsSeen = 0, runs = 0, skeletons = 0, skeletonsReaching = 0;
        for (var f = 0; f < frames; f++)
        {
            App.Step(Dt);
            var camera = Camera.Main ?? throw new InvalidOperationException("The farm has no camera");
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            RenderList.Collect(renderers, canvases);
            listing += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var ppu = camera.PixelsPerUnit;
            // A run is a stretch of pictures drawn one after another with the same texture: every
            // sprite has its own, the shapes share one. Runs are what the batch cannot merge.
            object? texture = null;
            foreach (var r in renderers)
            {
                switch (r)
                {
                    case SpriteRenderer sr:
                        sprites++;
                        var place = ScreenPlacement.Of(sr, camera, W, H);
                        if (place.Size == Vector2.Zero || !place.InView(W, H)) continue;
                        spritesSeen++;
                        if (!ReferenceEquals(texture, sr.Sprite)) runs++;
                        texture = sr.Sprite;
                        break;
                    case MeshRenderer mr when mr.Source is { } source:
                        skeletons++;
                        // The renderer collects the shapes only of a skeleton whose reach touches the screen.
                        if (ScreenPlacement.SourceInView(source, mr.Transform, camera, W, H)) skeletonsReaching++;
                        shapes.Clear();
                        source.CollectShapes(shapes);
                        var outline = MathF.Abs(mr.Transform.LossyScale.X) * ppu;
                        foreach (var s in shapes)
                        {
                            parts++;
                            var p = ScreenPlacement.Of(s, mr.Transform, camera, W, H);
                            if (!p.InView(W, H, s.OutlineWidth * outline)) continue;
                            partsSeen++;
                            object key = s.Sprite ?? (object)shapes;
                            if (!ReferenceEquals(texture, key)) runs++;
                            texture = key;
                        }
                        break;
                }
            }
        }
        output.WriteLine($"World pass of the top-level farm seen from the start, {frames} frames:");
        output.WriteLine($"  a frame: {sprites / (double)frames:F0} sprites, {spritesSeen / (double)frames:F0} in view; {parts / (double)frames:F0} skeleton shapes, {partsSeen / (double)frames:F0} in view; {runs / (double)frames:F0} texture runs drawn");
        output.WriteLine($"  {skeletons / (double)frames:F0} skeletons, {skeletonsReaching / (double)frames:F0} of them reaching the screen (their shapes collected)");
        output.WriteLine($"  listing what to draw (RenderList.Collect): {listing / frames:F3} ms a frame, {renderers.Count} world renderers, {canvases.Count} canvases");
    }
}
