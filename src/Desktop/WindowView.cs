/*
 * Routes input and drawing for one window, working in the renderer's virtual coordinates rather
 * than window pixels. FeedInput sends input either to the game or to a visible ad, and Draw hands
 * the current window size to the renderer. The renderer's DrawOverlay event then leads back into
 * DrawOverlays, which paints the banner, ad and failure layers from state held in AdService and
 * App. SaveScreenshot reads the back buffer through Screenshot.Save, so it belongs after Draw and
 * before EndDrawing.
 */
using System.Numerics;
using Desktop.Input;
using Desktop.Rendering;
using Engine.Core;
using Engine.Services.Ads;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// What the window shows each frame: the game, letter-boxed; over it the simulated ad (full screen, with
/// its countdown and a close button that appears at the end), the banner strip, and the failure screen
/// when the game cannot start.
/// </summary>
sealed class WindowView : IDisposable
{
    const int W = Renderer.VirtualWidth;
    const int H = Renderer.VirtualHeight;
    /// <summary>
    /// In virtual units: 64 wide and starting 96 from the right edge, it leaves a margin of 32.
    /// FeedInput's hit test and DrawAd's circle both use it, so moving it here keeps them aligned.
    /// </summary>
    static readonly Rectangle CloseButton = new(W - 96, 40, 64, 64);

    readonly Renderer renderer = new();

    public WindowView() => renderer.DrawOverlay += DrawOverlays;

    public void FeedInput()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var overlay = AdService.Overlay;
        if (!overlay.Visible)
        {
            InputFeeder.Feed(w, h);
            return;
        }
        // The ad takes every input while it shows; nothing reaches the game.
        var (press, escape) = InputFeeder.TakeOverlayInput();
        if (escape) overlay.Close();
        else if (press is { } at && overlay.CanClose)
        {
            // The press arrives in window pixels while CloseButton is in virtual units, so it is
            // converted before the test.
            var p = Renderer.WindowToVirtual(at, w, h);
            if (Raylib.CheckCollisionPointRec(p, CloseButton)) overlay.Close();
        }
    }

    public void Draw() => renderer.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The draw calls of the last frame as the renderer counted them (-1 when it does not count).</summary>
    public int DrawCalls => renderer.DrawCalls;

    /// <summary>
    /// Order decides what covers what: the opaque ad hides the banner, and the failure screen is
    /// painted over both.
    /// </summary>
    void DrawOverlays()
    {
        var banner = AdService.Banner;
        if (banner.Visible) DrawBanner(banner);
        var overlay = AdService.Overlay;
        if (overlay.Visible) DrawAd(overlay);
        if (App.FailureMessage != null) DrawFailure(App.FailureMessage);
    }

    void DrawBanner(AdBanner banner)
    {
        // Scales the banner to the full virtual width and keeps its proportions; the float cast
        // prevents integer division from truncating the ratio.
        var height = banner.Height * (W / (float)banner.Width);
        var top = H - height;
        Raylib.DrawRectangle(0, (int)top, W, (int)height, new Color(245, 245, 240, 255));
        Raylib.DrawRectangle(0, (int)top, W, 3, new Color(200, 200, 190, 255));
        Text(AdBanner.Text, new Vector2(W / 2f, top + height / 2f), 30, new Color(90, 90, 90, 255), bold: false);
    }

    void DrawAd(AdOverlay ad)
    {
        Raylib.DrawRectangle(0, 0, W, H, new Color(16, 18, 28, 255));
        Text(AdOverlay.Title, new Vector2(W / 2f, 200), 56, Color.White, bold: true);
        Text(ad.Subtitle, new Vector2(W / 2f, 280), 28, new Color(200, 205, 220, 255), bold: false);

        // a little animated card so the ad looks alive
        var t = (float)Time.UnscaledNow;
        var card = new Rectangle(110, 420, W - 220, 420);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, new Color(60, 140, 90, 255));
        // Moves the circle's centre 12 units either way, from y 588 to 612; with radius 90 it
        // spans 498 to 702 at most, inside the card's 420 to 840.
        var bob = MathF.Sin(t * 3f) * 12f;
        Raylib.DrawCircleV(new Vector2(W / 2f, 600 + bob), 90, new Color(255, 206, 84, 255));
        Text("Meadowbrook Farm", new Vector2(W / 2f, 780), 36, Color.White, bold: true);

        var bar = new Rectangle(110, 930, W - 220, 22);
        Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(70, 74, 90, 255));
        Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * ad.Progress, bar.Height), 1f, 8, new Color(120, 200, 255, 255));
        if (ad.CanClose)
        {
            Raylib.DrawCircle((int)(CloseButton.X + CloseButton.Width / 2), (int)(CloseButton.Y + CloseButton.Height / 2), CloseButton.Width / 2, new Color(240, 240, 240, 255));
            Text("X", new Vector2(CloseButton.X + CloseButton.Width / 2, CloseButton.Y + CloseButton.Height / 2), 34, new Color(30, 30, 30, 255), bold: true);
            Text(ad.Hint, new Vector2(W / 2f, 1010), 28, Color.White, bold: false);
        }
        else
        {
            Text($"{ad.CountdownSeconds}", new Vector2(CloseButton.X + CloseButton.Width / 2, CloseButton.Y + CloseButton.Height / 2), 40, Color.White, bold: true);
            Text(ad.Hint, new Vector2(W / 2f, 1010), 24, new Color(160, 165, 180, 255), bold: false);
        }
    }

    void DrawFailure(string message)
    {
        Raylib.DrawRectangle(0, 0, W, H, new Color(60, 14, 14, 240));
        Text("The game cannot start", new Vector2(W / 2f, 120), 44, Color.White, bold: true);
        var y = 200f;
        // Wrapping counts characters, not measured width, so a change of font size or left margin
        // needs a new limit to match.
        foreach (var line in Wrap(message, 46))
        {
            renderer.Fonts.Draw(line, new Vector2(40, y), 26, false, new Color(255, 225, 225, 255));
            y += 34;
        }
        renderer.Fonts.Draw("The log file in the data folder holds the same text.", new Vector2(40, y + 30), 22, false, new Color(230, 190, 190, 255));
    }

    /// <summary>
    /// Centres text on a point in both directions by subtracting half its measured size; measuring
    /// and drawing must use the same size and weight.
    /// </summary>
    void Text(string text, Vector2 centre, float size, Color colour, bool bold)
    {
        var m = renderer.Fonts.Measure(text, size, bold);
        renderer.Fonts.Draw(text, centre - m / 2, size, bold, colour);
    }

    /// <summary>
    /// Greedy word wrap that keeps the text's own line breaks, so an empty paragraph yields an
    /// empty line. A word longer than the width is not split and overruns on a line of its own.
    /// </summary>
    internal static IEnumerable<string> Wrap(string text, int width)
    {
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                // The 1 is the joining space: at width 46, a line of 40 takes a word of 5 (46 in
                // all), but a word of 6 makes 47 and starts a new line.
                if (line.Length + word.Length + 1 > width && line.Length > 0)
                {
                    yield return line;
                    line = "";
                }
                line = line.Length == 0 ? word : line + " " + word;
            }
            yield return line;
        }
    }

    /// <summary>Writes the window's picture and logs how many colours it holds (the smoke test reads it).</summary>
    public void SaveScreenshot(string path)
    {
        if (!Screenshot.Save(path)) return;
        // Reads the saved file back, so the count describes what reached the disk.
        var image = Raylib.LoadImage(Path.GetFullPath(path));
        try { Log.Info($"Screenshot saved: {Path.GetFullPath(path)} ({CountColours(image)} colours)"); }
        finally { Raylib.UnloadImage(image); }
    }

    static unsafe int CountColours(Image image)
    {
        var colours = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<uint>();
            var n = image.Width * image.Height;
            // Samples one pixel in 7 and stops at 4096 distinct colours, so the result is a capped
            // lower bound: 70 pixels give only 10 samples.
            for (var i = 0; i < n && seen.Count < 4096; i += 7)
            {
                var c = colours[i];
                // Packs the four channels into one integer, a byte each, so colours differing only
                // in alpha count separately.
                seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
            }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }

    public void Dispose() => renderer.Dispose();
}
