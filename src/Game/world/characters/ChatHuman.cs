using Engine.Routines;
using Engine.UI;
using Loc = Engine.Localization.Localization;

/// <summary>
/// A speech bubble: shows the translation of a term (a format pattern filled with the arguments given),
/// refits its layout to the new text, hides itself after 2 to 5 seconds when asked to, and translates
/// its term again when the language changes. It is its own scene object, shown and hidden by
/// activating that object. Its show routine runs on the scheduler, not on the bubble's own object, so
/// a bubble that is hidden when it is asked to speak still shows and still hides on time.
/// </summary>
public class ChatHuman : Component, IChatBubble
{
    public const float MinShow = 2f;
    public const float MaxShow = 5f;

    /// <summary>The bubble's content; its x scale follows the speaker's facing.</summary>
    public Transform? m_Content;
    public Label? m_TxtChat;
    /// <summary>The size-to-content component of the text's frame.</summary>
    public ContentSizeFitter? m_ContentFitter;
    /// <summary>The bubble's own size-to-content component.</summary>
    public ContentSizeFitter? m_Fitter;
    public RoutineHandle handle;
    public string? key;
    public object[]? data;

    RoutineHandle refit;
    bool listening;

    /// <summary>The term on show, or none before the first <see cref="Set(string, bool, object[])"/>.</summary>
    public string? Key => key;
    public bool IsShowing => GameObject.ActiveInHierarchy;

    protected override void Awake() => Listen();

    protected override void OnDestroy()
    {
        if (listening) Loc.LanguageChanged -= OnLocalize;
        listening = false;
        Scheduler.Kill(handle);
        Scheduler.Kill(refit);
    }

    void Listen()
    {
        if (listening) return;
        listening = true;
        Loc.LanguageChanged += OnLocalize;
    }

    /// <summary>
    /// Shows <paramref name="key"/> formatted with <paramref name="data"/>; with <paramref name="CDT"/>
    /// the bubble hides after 2 to 5 seconds. A new call while a bubble shows replaces its text and
    /// restarts its timer.
    /// </summary>
    public void Set(string key, bool CDT, object[] data)
    {
        this.key = key;
        this.data = data;
        Write();
        Scheduler.Kill(handle);
        handle = Scheduler.Run(Show(CDT));
    }

    /// <summary>The local scale of the content: x +1 for a speaker facing right, -1 facing left.</summary>
    public void Set(Vector3 scale)
    {
        if (m_Content != null) m_Content.LocalScale = scale;
    }

    /// <summary>Translates the term on show again (the language changed); the bubble's visibility is left alone.</summary>
    public void OnLocalize()
    {
        if (key == null || !Alive(this)) return;
        Write();
        Scheduler.Kill(refit);
        refit = Scheduler.Run(Refit());
    }

    // ---------------------------------------------------------------- the roll

    /// <summary>How a chat roll came out.</summary>
    public enum Rolled
    {
        /// <summary>The kind's chance was not met: no bubble this time.</summary>
        Lost,
        /// <summary>The kind spoke less than its cooldown ago: the request is dropped whole.</summary>
        Cooling,
        /// <summary>The bubble shows (and its time is kept).</summary>
        Shows,
    }

    /// <summary>
    /// Whether a bubble of <paramref name="type"/> (design row <paramref name="row"/>) shows now: by the
    /// kind's chance, and at most once per its cooldown after the time kept in <paramref name="lastShown"/>,
    /// which a bubble that shows sets to <paramref name="now"/>.
    /// </summary>
    public static Rolled Roll(ChatType type, ChatEntity row, Dictionary<ChatType, DateTime> lastShown, DateTime now)
    {
        if (Rng.Range(0f, 1f) > row.Ratio) return Rolled.Lost;
        if (lastShown.TryGetValue(type, out var last) && (now - last).TotalSeconds < row.Cooldown) return Rolled.Cooling;
        lastShown[type] = now;
        return Rolled.Shows;
    }

    /// <summary>"Chat/" + kind + "_" + a variant drawn from the kind's size; for a gathering, the name of <paramref name="product"/> in place of the variant.</summary>
    public static string Term(ChatType type, ChatEntity row, ActType product)
    {
        if (type == ChatType.GainAnimal) return Term(type, (int)product);
        return Term(type, Rng.Range(0, Math.Max(row.Size, 1)));
    }

    // The terms by kind and variant (the product, for a gathering), each made once.
    static readonly Dictionary<(ChatType type, int variant), string> chatTerms = new();

    /// <summary>"Chat/" + kind + "_" + <paramref name="variant"/> (for a gathering, the product of that number).</summary>
    public static string Term(ChatType type, int variant)
    {
        if (chatTerms.TryGetValue((type, variant), out var term)) return term;
        var tail = type == ChatType.GainAnimal
            ? Engine.Tables.EnumText<ActType>.Name((ActType)variant)
            : variant.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return chatTerms[(type, variant)] = "Chat/" + Engine.Tables.EnumText<ChatType>.Name(type) + "_" + tail;
    }

    // ---------------------------------------------------------------- showing

    /// <summary>Hides the bubble at once and stops its timer.</summary>
    public void Hide()
    {
        Scheduler.Kill(handle);
        if (Alive(this)) GameObject.SetActive(false);
    }

    void Write()
    {
        if (m_TxtChat == null || key == null) return;
        m_TxtChat.Text = data is { Length: > 0 } ? Loc.Translate(key, data) : Loc.Translate(key);
    }

    IEnumerator<float> Show(bool CDT)
    {
        if (!Alive(this)) yield break;
        GameObject.SetActive(true);
        Listen();
        var inner = Refit();
        while (inner.MoveNext()) yield return inner.Current;
        if (!CDT) yield break;
        yield return Scheduler.Wait(Rng.Range(MinShow, MaxShow));
        if (Alive(this)) GameObject.SetActive(false);
    }

    // Lets the bubble take the size of its new text: the text's frame first, the bubble a frame later.
    IEnumerator<float> Refit()
    {
        yield return Scheduler.Frame;
        Toggle(m_ContentFitter);
        yield return Scheduler.Frame;
        Toggle(m_Fitter);
    }

    static void Toggle(ContentSizeFitter? fitter)
    {
        if (fitter == null || !Alive(fitter)) return;
        fitter.Enabled = false;
        fitter.Enabled = true;
    }
}
