using Engine.Localization;

/// <summary>
/// The language picker: one row per language the game offers, in its order, the current one marked; a
/// tap on a row makes that language current (every text on screen follows at once) and closes the
/// picker. Rows come from the pool when it opens and go back on every way it closes, so a picker
/// hidden without its close button never shows its rows twice.
/// </summary>
public sealed class UILanguage : Component
{
    public Transform? m_ItemRoot;
    public UILanguageItem? m_LanguageItemPrefab;
    public List<UILanguageItem> items = new();

    public IReadOnlyList<UILanguageItem> Items => items;

    public void Show() => GameObject.SetActive(true);

    protected override void OnEnable()
    {
        ReturnRows();
        if (m_LanguageItemPrefab == null || m_ItemRoot == null) return;
        foreach (var name in Localization.Languages)
        {
            var item = Engine.Pooling.ObjectPool.Spawn(m_LanguageItemPrefab, m_ItemRoot);
            item.Set(this, name);
            items.Add(item);
        }
    }

    // Hidden by anything (Esc, a scene switch, a parent closing): the rows go back to the pool all the same.
    protected override void OnDisable()
    {
        if (GameObject.Scene.IsUnloading || App.IsQuitting) return;
        ReturnRows();
    }

    /// <summary>Returns the rows to the pool and hides the picker.</summary>
    public void Close()
    {
        ReturnRows();
        GameObject.SetActive(false);
    }

    void ReturnRows()
    {
        foreach (var item in items)
            if (Alive(item)) Engine.Pooling.ObjectPool.Despawn(item.GameObject);
        items.Clear();
    }
}
