/*
 * Assembles each settings object tree in code, wires its clicks to methods by name and returns the
 * component that runs it. Setting has to run before HudButton, which takes the finished panel as
 * its click and hotkey target. Setting and Language share Popup, which closes the popup before
 * adding the panel component, and they fill that component's fields afterwards. Internet keeps its
 * component on an active holder instead and hides only the popup inside it. The builders hold no
 * state between calls; what a panel needs later is handed over through its fields.
 */
using Engine.Rendering;
using Engine.UI;

/// <summary>Builds the settings panel, the language picker, the no-network panel and the settings button of the heads-up display.</summary>
public static class SettingsBuild
{
    /// <summary>
    /// Pill colour of the on look only; the off look takes PanelKit.Grey.
    /// </summary>
    static readonly Color On = Color.Parse("#43a047");

    /// <summary>The settings button on the heads-up display; it also carries the Esc shortcut.</summary>
    public static Button HudButton(Transform hud, UISetting setting)
    {
        var fill = Color.Parse("#607d8b");
        // The 0 is this button's place on the display; the wardrobe button passes 1 to the same
        // helper, so a new button needs a number of its own. The cog is given the button's own
        // fill colour, so change both through the one variable.
        var button = GamePanelsBuild.HudButton(hud, "SettingsButton", 0, fill, PanelKit.Cog(fill));
        button.OnClick.AddListener(setting, nameof(UISetting.Show));
        button.GameObject.AddComponent<SettingsHotkey>().setting = setting;
        return button;
    }

    /// <summary>
    /// Lays the panel out from the top of the body: two switch rows at -70 and -190, then the
    /// language and rate buttons at -320 and -440. A third switch row would land at -310, on top of
    /// the language button, so the buttons must move down with it.
    /// </summary>
    public static UISetting Setting(Transform popups)
    {
        var (frame, setting) = Popup<UISetting>(popups, "Setting", new Vector2(600, 640), "Panel/Settings", nameof(UISetting.Hide));
        var body = frame.Body.Transform;

        var sound = Switch(body, "Sound", "Settings/Sound", 0);
        // The click only calls the panel. The switch does not flip itself: both looks are left
        // active here, and the four objects handed over next are what the panel needs to show one
        // pair and hide the other.
        sound.button.OnClick.AddListener(setting, nameof(UISetting.ToggleSound));
        (setting.m_IconSoundOn, setting.m_TxtSoundOn, setting.m_IconSoundOff, setting.m_TxtSoundOff) = (sound.iconOn, sound.textOn, sound.iconOff, sound.textOff);
        var music = Switch(body, "Music", "Settings/Music", 1);
        music.button.OnClick.AddListener(setting, nameof(UISetting.ToggleMusic));
        (setting.m_IconMusicOn, setting.m_TxtMusicOn, setting.m_IconMusicOff, setting.m_TxtMusicOff) = (music.iconOn, music.textOn, music.iconOff, music.textOff);

        var (language, _) = PanelKit.LabelButton(body, "Language", new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(440, 96), PanelKit.Sky, "Settings/Language");
        language.OnClick.AddListener(setting, nameof(UISetting.OpenLanguage));
        var (rate, _) = PanelKit.LabelButton(body, "Rate", new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(440, 96), PanelKit.Gold, "Settings/Rate");
        rate.OnClick.AddListener(setting, nameof(UISetting.OnRate));
        return setting;
    }

    /// <summary>A popup whose panel component sits on the popup itself (opening it is enabling it), built closed.</summary>
    static (PopupFrame frame, T panel) Popup<T>(Transform popups, string name, Vector2 size, string title, string close) where T : Component, new()
    {
        var frame = PanelBuild.Popup(popups, name, size, title);
        // Closed before the component is added, so the panel is not enabled while its fields are
        // still empty; the caller fills them once this method returns.
        frame.Popup.GameObject.SetActive(false);
        var panel = frame.Popup.GameObject.AddComponent<T>();
        // The close method travels as a string, so callers pass it with nameof and a rename stays
        // checked by the compiler.
        frame.BindClose(panel, close);
        return (frame, panel);
    }

    /// <summary>A row with its name at the left and an on/off switch at the right; the switch's two looks are separate objects.</summary>
    static (Button button, GameObject iconOn, GameObject textOn, GameObject iconOff, GameObject textOff) Switch(Transform body, string name, string term, int row)
    {
        // Rows are 104 high on a step of 120, which leaves 16 between them: row 0 sits at -70, row
        // 1 at -190.
        var line = UiBuild.Box(name, body, new Vector2(0.5f, 1), new Vector2(0, -70 - row * 120), new Vector2(520, 104));
        UiBuild.Image(line, Color.White, PanelKit.Round("setting-row", 520, 104, PanelBuild.Sand, null, 0.3f));
        var caption = UiBuild.Box("Caption", line.Transform, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(250, 80), new Vector2(0, 0.5f));
        PanelKit.Term(caption, term, 36, PanelKit.Ink, true, TextAlignment.MiddleLeft);

        var toggle = UiBuild.Box("Switch", line.Transform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(200, 76), new Vector2(1, 0.5f));
        // An invisible image that takes the pointer, so the whole 200 by 76 area is clickable
        // whichever look is showing.
        UiBuild.Image(toggle, Color.Clear).RaycastTarget = true;
        var button = toggle.GameObject.AddComponent<Button>();
        // Both pills are created before both words, because later siblings draw over earlier ones
        // and a pill would otherwise cover its word.
        var iconOn = Look(toggle.Transform, "IconOn", On, new Vector2(62, 0));
        var iconOff = Look(toggle.Transform, "IconOff", PanelKit.Grey, new Vector2(-62, 0));
        // Each word sits opposite its knob: on has the knob at 62 and the word at -36, off mirrors
        // both.
        var textOn = Word(toggle.Transform, "TextOn", "Settings/On", new Vector2(-36, 0));
        var textOff = Word(toggle.Transform, "TextOff", "Settings/Off", new Vector2(36, 0));
        return (button, iconOn, textOn, iconOff, textOff);
    }

    // The pill's colour and its knob (at the right when on, at the left when off).
    static GameObject Look(Transform toggle, string name, Color fill, Vector2 knob)
    {
        var look = UiBuild.Fill(name, toggle);
        // The look's name is part of the sprite's name, so the green and grey pills do not share
        // one; the sound and music rows do reuse the same two names.
        UiBuild.Image(look, Color.White, PanelKit.Round("switch-" + name, 200, 76, fill, Color.White, 0.5f));
        var dot = UiBuild.Box("Knob", look.Transform, new Vector2(0.5f, 0.5f), knob, new Vector2(60, 60));
        UiBuild.Image(dot, Color.White, new Sprite("switch-knob", 60, 60) { Shape = SpriteShape.Circle, Fill = Color.White });
        return look.GameObject;
    }

    /// <summary>
    /// Returns the object rather than the label, since the panel only switches the word on and off;
    /// its text comes from the localization term.
    /// </summary>
    static GameObject Word(Transform toggle, string name, string term, Vector2 at)
    {
        var box = UiBuild.Box(name, toggle, new Vector2(0.5f, 0.5f), at, new Vector2(118, 60));
        PanelKit.Term(box, term, 28, Color.White);
        return box.GameObject;
    }

    /// <summary>
    /// Builds the picker with an empty list: it gets a root for the rows and a template to copy,
    /// and no language is named here.
    /// </summary>
    public static UILanguage Language(Transform popups)
    {
        var (frame, picker) = Popup<UILanguage>(popups, "Language", new Vector2(560, 760), "Panel/Language", nameof(UILanguage.Close));

        // The height starts at 0 and the size fitter below sets it from the rows. The pivot is at
        // the top edge, so the list grows downwards as rows are added.
        var rows = UiBuild.Box("Rows", frame.Body.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(480, 0), new Vector2(0.5f, 1));
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ControlChildWidth = true;
        rows.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        picker.m_ItemRoot = rows.Transform;
        // The template hangs under the window, not under the rows' root, so it is never counted
        // among the list's own rows.
        picker.m_LanguageItemPrefab = Row(frame.Window.Transform);
        return picker;
    }

    /// <summary>The row template: the language's name on a button, and the mark of the current language. It stays hidden; rows are copies.</summary>
    static UILanguageItem Row(Transform parent)
    {
        // The full row is the button, so its image must take the pointer. The name is left empty
        // and the mark is left active, so each copy needs both set for its language.
        var row = UiBuild.Box("LanguageRow", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 96));
        UiBuild.Image(row, Color.White, PanelKit.Round("language-row", 480, 96, Color.White, PanelBuild.Wood, 0.3f)).RaycastTarget = true;
        var item = row.GameObject.AddComponent<UILanguageItem>();
        row.GameObject.AddComponent<Button>().OnClick.AddListener(item, nameof(UILanguageItem.OnClick_ChangeLanguage));
        var text = UiBuild.Box("Name", row.Transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(340, 80), new Vector2(0, 0.5f));
        item.m_TmpLanguage = PanelKit.Text(text, "", 36, PanelKit.Ink, true, TextAlignment.MiddleLeft);
        var mark = PanelKit.Icon(row.Transform, "Mark", new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(60, 60), PanelBuild.DoneMark());
        item.m_Mark = mark.GameObject;
        row.GameObject.SetActive(false);
        return item;
    }

    /// <summary>The no-network panel on a canvas of its own above the popups; Esc never closes it and it has no close button.</summary>
    public static UIInternet Internet()
    {
        var canvas = UiBuild.Canvas("InternetCanvas", GamePanelsBuild.InternetOrder);
        var holder = UiBuild.Fill("Internet", canvas.Transform);
        // The holder is off while the component is added and until its content is assigned, so the
        // panel is not enabled with an empty content field.
        holder.GameObject.SetActive(false);
        var panel = holder.GameObject.AddComponent<UIInternet>();
        var frame = PanelBuild.Popup(holder.Transform, "NoNetwork", new Vector2(600, 560), "Panel/NoNetwork");
        frame.Popup.CloseOnEscape = false;
        frame.Close.GameObject.SetActive(false);
        var body = frame.Body.Transform;
        var sign = UiBuild.Box("Sign", body, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(120, 120));
        UiBuild.Image(sign, Color.White, new Sprite("no-network", 120, 120)
        {
            Shape = SpriteShape.Circle,
            Fill = PanelKit.Red,
            Outline = Color.White,
            OutlineWidth = 5,
            Glyph = "!",
            GlyphColor = Color.White,
            GlyphScale = 0.6f,
        });
        var text = UiBuild.Box("Text", body, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(520, 130));
        // The term here is the English sentence itself, not a path like the other terms, so
        // editing the wording also changes the key that is looked up.
        PanelKit.Term(text, "You need connect network!", 34, PanelKit.Ink);
        var (ok, _) = PanelKit.LabelButton(body, "OK", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(360, 96), PanelBuild.Leaf, "NoNetwork/Retry");
        ok.OnClick.AddListener(panel, nameof(UIInternet.OK));
        // The order matters: the popup is hidden first and the holder switched on last. The
        // component is then active while its window stays unseen, and it opens the window through
        // content.
        frame.Popup.GameObject.SetActive(false);
        panel.content = frame.Popup.GameObject;
        holder.GameObject.SetActive(true);
        return panel;
    }
}
