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

    /// <summary>The round buttons on the right of the heads-up display, under the counters.</summary>
    public const float HudButtonSize = 84, HudButtonTop = -100, HudButtonStep = 96;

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

    /// <summary>A round button at the right of the heads-up display, <paramref name="slot"/> places down from the top.</summary>
    public static Button HudButton(Transform hud, string name, int slot, Engine.Rendering.Color fill, Engine.Rendering.SpritePart[] parts) =>
        PanelKit.RoundButton(hud, name, new Vector2(1, 1), new Vector2(-20, HudButtonTop - slot * HudButtonStep), HudButtonSize, fill, parts, new Vector2(1, 1));
}
