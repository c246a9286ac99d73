/*
 * Builds the whole splash screen in code, in one pass of Build: camera and canvas first, then a
 * backdrop that is the parent of the scenery, title, produce row, loading bar and labels. Nothing
 * here moves the bar or writes the version. Two of the created parts, the bar's fill image and the
 * version label, are handed to a SplashGame component at the end. That component sits on an object
 * kept inactive until both fields are set, so the hand-over has to stay between the two SetActive
 * calls.
 */
using Engine.Rendering;

/// <summary>
/// The start-up scene: a sky-and-meadow backdrop, the title, a row of produce, the loading bar and the
/// version label, driven by <see cref="SplashGame"/>.
/// </summary>
public static class SplashScene
{
    static readonly Color Sky = Color.Parse("#8fd3f4");
    static readonly Color Meadow = Color.Parse("#7cc36b");
    static readonly Color Ink = Color.Parse("#2f4a2a");

    public static void Build(Scene scene)
    {
        UiBuild.MainCamera(Sky);
        var canvas = UiBuild.Canvas("SplashCanvas").Transform;
        var root = UiBuild.Fill("Backdrop", canvas);
        UiBuild.Image(root, Sky);

        // The hill is placed at y 560, the same number as this height, so change the two together.
        var meadow = UiBuild.Box("Meadow", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(720, 560), new Vector2(0.5f, 0f));
        UiBuild.Image(meadow, Meadow);
        // The hill runs off both sides of the screen; its texture is baked at twice its size so the
        // long shallow edge stays smooth.
        var hill = UiBuild.Box("Hill", root.Transform, new Vector2(0.5f, 0f), new Vector2(-120, 560), new Vector2(1100, 240));
        UiBuild.Image(hill, Color.White, new Sprite("hill", 1100, 240) { Shape = SpriteShape.Ellipse, Fill = Color.Parse("#8ccf79"), MaxTextureSide = 2200 });
        var sun = UiBuild.Box("Sun", root.Transform, new Vector2(1f, 1f), new Vector2(-130, -150), new Vector2(150, 150));
        UiBuild.Image(sun, Color.White, new Sprite("sun", 150, 150) { Shape = SpriteShape.Circle, Fill = Color.Parse("#ffd54f") });

        var title = UiBuild.Box("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(660, 200));
        UiBuild.Label(title, "Meadowbrook\nFarm", 84, Ink, bold: true);

        // Falls back to the second loader when the first finds no atlas; if both give null, the
        // row is left out and the rest of the screen is still built.
        var icons = Engine.Resources.Assets.Load<SpriteAtlas>("sprites/Icon") ?? SpriteAtlas.Load("Icon");
        var names = new[] { "Tomato", "Carrot", "Corn", "Cow", "Chicken", "Watermelon" };
        for (var i = 0; i < names.Length; i++)
        {
            var sprite = icons?.GetSprite(names[i]);
            // A name without a sprite leaves a gap, because the position comes from the index and
            // the later icons don't move up.
            if (sprite == null) continue;
            // Six slots 100 apart run from -250 (i = 0) to 250 (i = 5), centred on the screen;
            // another name needs a new start offset.
            var slot = UiBuild.Box(names[i], root.Transform, new Vector2(0.5f, 0.5f), new Vector2(-250 + i * 100, 40), new Vector2(88, 88));
            UiBuild.Image(slot, Color.White, sprite);
        }

        var barBack = UiBuild.Box("LoadingBar", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(520, 44));
        UiBuild.Image(barBack, Color.White, UiBuild.Rounded("bar-back", 520, 44, Color.Parse("#3e6b36")));
        // 508 by 32 inside 520 by 44 leaves a 6-unit rim of the back visible on each side.
        var barFill = UiBuild.Box("Fill", barBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(508, 32));
        var fill = UiBuild.Image(barFill, Color.White, UiBuild.Rounded("bar-fill", 508, 32, Color.Parse("#ffca28")));
        fill.Type = Engine.UI.ImageType.Filled;
        fill.FillMethod = Engine.UI.FillMethod.Horizontal;
        // Starts the bar empty; the horizontal fill type set above makes this amount control the
        // visible width.
        fill.FillAmount = 0;
        // Shares the bar's anchor and sits 60 units higher (320 against 260), so move both
        // together.
        var loading = UiBuild.Box("LoadingText", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 320), new Vector2(520, 50));
        UiBuild.Label(loading, "Loading...", 32, Color.White, bold: true);

        var version = UiBuild.Box("Version", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(600, 40));
        var versionLabel = UiBuild.Label(version, "", 26, Color.Parse("#eaf5e4"));

        var controller = new GameObject("SplashGame");
        controller.SetActive(false); // fields first, then the creation hooks run with them set
        var splash = controller.AddComponent<SplashGame>();
        splash.txtVersion = versionLabel;
        splash.loadingImg = fill;
        controller.SetActive(true);
    }
}
