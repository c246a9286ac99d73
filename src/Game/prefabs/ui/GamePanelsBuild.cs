using Engine.UI;

/// <summary>
/// Builds the game's own panels into the farm scene's registry: settings with the language picker, the
/// no-network panel, the daily check-in, the wardrobe and the quiz, and their buttons on the heads-up
/// display (settings, wardrobe).
/// </summary>
public static class GamePanelsBuild
{
    /// <summary>Canvas order of the no-network panel: above every popup, below the toast.</summary>
    public const int InternetOrder = 20;

    /// <summary>
    /// The round buttons at the bottom right of the heads-up display, over the banner's strip: the top
    /// right holds the phone and its bubbles, the left the profile and the products.
    /// </summary>
    public const float HudButtonSize = 84, HudButtonBottom = 130, HudButtonStep = 96;

    public static void Fill(GameScene registry, Transform hud, Transform popups)
    {
        registry.Setting = SettingsBuild.Setting(popups);
        registry.Language = SettingsBuild.Language(popups);
        registry.Internet = SettingsBuild.Internet();
        registry.Daily = DailyBuild.Create(popups);
        registry.SkinManage = SkinBuild.Create(hud, popups);
        registry.Question = QuizBuild.Create(popups);
        registry.Call.quiz = registry.Question;
        SettingsBuild.HudButton(hud, registry.Setting);
    }

    /// <summary>A round button at the bottom right of the heads-up display, <paramref name="slot"/> places up from the lowest.</summary>
    public static Button HudButton(Transform hud, string name, int slot, Engine.Rendering.Color fill, Engine.Rendering.SpritePart[] parts) =>
        PanelKit.RoundButton(hud, name, new Vector2(1, 0), new Vector2(-20, HudButtonBottom + slot * HudButtonStep), HudButtonSize, fill, parts, new Vector2(1, 0));
}
