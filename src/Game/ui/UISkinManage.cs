using System.Globalization;
using Engine.Localization;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The wardrobe: a scrolling list of skin cards (the worn one on top, then the owned ones, then the
/// rest by how they are obtained and what they cost; the skin id breaks ties, so the list reads the
/// same each time) and a detail pane with an animated preview, the name, the permanent bonus and the
/// one button that fits: equip an owned skin, buy a priced one, or go to the check-in that gives it.
/// Its button on the heads-up display shows from the wardrobe's level on and stays.
/// </summary>
public sealed class UISkinManage : Component
{
    public const string GraphicPath = "Prefabs/Graphic/Skin/";
    public const string PreviewAnimation = "Idle_Special";
    public const string NoMoney = "You don't have enough money";
    public const string NeedLevel = "You need to reach level to unlock this function";

    public GameObject? objContent, objBtnSkinManage;
    public Transform? posSkin;
    public GameObject? btnEquip, btnEquipped, btnBuy, btnGoToDaily;
    public GameObject? txtOwned, txtEquiped, txtNotOwned;
    public GameObject? objBonus;
    public Label? txtBonus, txtName, txtCost;
    public Image? imgCurrency;
    public Transform? content;
    public UISkinItem? prbItem;
    public ScrollRect? scroll;
    public SkeletonGraphic? graphicSkin;
    public Dictionary<int, UISkinItem> dicItem = new();
    public int active = -1;
    public BagSave? bag;
    public PlayerSave? player;

    public bool IsShowing => objContent != null && objContent.ActiveSelf;

    protected override void Awake()
    {
        if (!DataManager.HasSave) return;
        bag = DataManager.Save.Bag;
        player = DataManager.Save.Player;
        player.OnChangeLevel += ChangeLevelHandler;
        CheckShowButton();
    }

    protected override void OnEnable() => Localization.LanguageChanged += Retext;

    protected override void OnDisable() => Localization.LanguageChanged -= Retext;

    protected override void OnDestroy()
    {
        if (player != null) player.OnChangeLevel -= ChangeLevelHandler;
    }

    // ---- the table and the records

    public static SkinEntity? Row(int id) =>
        DataManager.HasBase && DataManager.Base.Skin.Dictionary.TryGetValue(id, out var row) ? row : null;

    public static bool IsOwned(int id) => id == 0 || (DataManager.HasSave && DataManager.Save.Bag.Skin.ContainsKey(id));

    public static bool IsWorn(int id) => DataManager.HasSave && DataManager.Save.Player.Skin == id;

    /// <summary>The skin's name: its translation when the texts have one, else the table's name.</summary>
    public static string SkinName(int id)
    {
        var name = Row(id)?.SkinName ?? "";
        return name.Length > 0 && Localization.TryTranslate("Skin_Name/" + name, out var text) ? text : name;
    }

    /// <summary>"+10% " and the bonus kind's description, for a bonus of 0.1.</summary>
    public static string BonusText(BonusData bonus) =>
        "+" + (bonus.Value * 100f).ToString("G7", CultureInfo.InvariantCulture) + "% " + Localization.Translate("Bonus_Desc/" + Engine.Tables.EnumText<BonusType>.Name(bonus.Type));

    // ---- the heads-up button

    public void ChangeLevelHandler() => CheckShowButton();

    public void CheckShowButton()
    {
        if (objBtnSkinManage == null || objBtnSkinManage.ActiveSelf || player == null) return;
        if (player.Level >= Constant.LevelShowSkinManage - 1) objBtnSkinManage.SetActive(true);
    }

    // ---- opening and closing

    public void Show()
    {
        foreach (var item in dicItem.Values)
            if (Alive(item)) ObjectPool.Despawn(item.GameObject);
        dicItem.Clear();
        if (DataManager.HasBase && prbItem != null && content != null)
        {
            // The table's order; the sort below puts the cards in the wardrobe's order.
            foreach (var row in DataManager.Base.Skin.Dictionary.Values)
            {
                var item = ObjectPool.Spawn(prbItem, content);
                item.Set(this, row.Id);
                dicItem[row.Id] = item;
            }
        }
        active = -1;
        Select(player?.Skin ?? 0);
        if (scroll != null) scroll.VerticalNormalizedPosition = 1;
        Sort();
        objContent?.SetActive(true);
    }

    public void Hide() => objContent?.SetActive(false);

    // ---- choosing

    public void Select(int id)
    {
        if (id == active) return;
        if (dicItem.TryGetValue(active, out var previous) && Alive(previous)) previous.Select(false);
        active = id;
        if (dicItem.TryGetValue(id, out var card)) card.Select(true);
        Info(id);
    }

    public void Info(int id)
    {
        var row = Row(id);
        if (txtName != null) txtName.Text = SkinName(id);
        var worn = IsWorn(id);
        var owned = IsOwned(id);
        txtEquiped?.SetActive(worn);
        txtOwned?.SetActive(owned && !worn);
        txtNotOwned?.SetActive(!owned);

        Preview(id);

        var bonus = row?.Bonus;
        objBonus?.SetActive(bonus != null);
        if (bonus != null && txtBonus != null) txtBonus.Text = BonusText(bonus);

        btnEquipped?.SetActive(worn);
        btnEquip?.SetActive(owned && !worn);
        btnBuy?.SetActive(false);
        btnGoToDaily?.SetActive(false);
        if (owned || row?.Cost == null) return;
        switch (row.Cost.Type)
        {
            case ReceiveType.Daily:
                btnGoToDaily?.SetActive(true);
                break;
            case ReceiveType.Buy when row.Cost.Price is { } price:
                if (txtCost != null) txtCost.Text = VKL.MathHelper.ScoreShow(price.Value);
                var currency = Engine.Tables.EnumText<CurrencyType>.Name(price.Type);
                if (imgCurrency != null) imgCurrency.Sprite = UISprites.Get("Icon", currency);
                btnBuy?.SetActive(true);
                break;
        }
    }

    /// <summary>The animated preview: the last one goes back to the pool; a skin without its template shows none.</summary>
    void Preview(int id)
    {
        if (graphicSkin != null && Alive(graphicSkin)) ObjectPool.Despawn(graphicSkin.GameObject);
        graphicSkin = null;
        if (posSkin == null) return;
        var path = GraphicPath + id.ToString(CultureInfo.InvariantCulture);
        var template = ResourceManager.Live is { } rm ? rm.LoadGraphic(path, true) : Engine.Resources.Assets.Load<SkeletonGraphic>(path);
        if (template == null)
        {
            Log.Warning("No preview for skin " + id.ToString(CultureInfo.InvariantCulture) + " (" + path + ")");
            return;
        }
        var graphic = ObjectPool.Spawn(template, posSkin);
        graphic.Initialize(false);
        if (graphic.SkeletonDataAsset?.FindAnimation(PreviewAnimation) == null || graphic.AnimationState == null)
        {
            Log.Warning("Skin preview " + path + " has no animation " + PreviewAnimation);
            ObjectPool.Despawn(graphic.GameObject);
            return;
        }
        graphic.AnimationState.SetAnimation(0, PreviewAnimation, true);
        graphicSkin = graphic;
    }

    void Retext()
    {
        foreach (var item in dicItem.Values)
            if (Alive(item)) item.Rename();
        if (active >= 0 && IsShowing)
        {
            if (txtName != null) txtName.Text = SkinName(active);
            if (Row(active)?.Bonus is { } bonus && txtBonus != null) txtBonus.Text = BonusText(bonus);
        }
    }

    // ---- the detail pane's buttons

    public void Equip()
    {
        if (!IsOwned(active)) return;
        var worn = player?.Skin ?? 0;
        if (dicItem.TryGetValue(worn, out var wornCard)) wornCard.Tick(false);
        var farmer = MainGameManager.Live?.Player;
        if (farmer != null && Alive(farmer)) farmer.SetSkin(active, true);
        else player?.SetSkin(active);
        btnEquip?.SetActive(false);
        btnEquipped?.SetActive(true);
        txtOwned?.SetActive(false);
        txtEquiped?.SetActive(true);
        if (dicItem.TryGetValue(active, out var card))
        {
            card.Tick(true);
            Sort();
        }
    }

    public void Buy()
    {
        var row = Row(active);
        if (bag == null || row?.Cost is not { Type: ReceiveType.Buy, Price: { } price } || IsOwned(active)) return;
        if (!bag.HasCurrency(price))
        {
            Toast(Localization.Translate(NoMoney));
            return;
        }
        // The price leaves the bag and the skin enters it in the same step.
        bag.SubtractCurrency(price);
        bag.IncreaseSkin(new SkinRwData(active, 1));
        btnBuy?.SetActive(false);
        btnEquip?.SetActive(true);
        txtNotOwned?.SetActive(false);
        txtOwned?.SetActive(true);
        if (dicItem.TryGetValue(active, out var card)) card.Lock(false);
        Sort();
        AppManager.Analytics?.OnBuySkinHandler(new object[] { active });
    }

    public void GotoDaily()
    {
        if (player != null && player.Level >= Constant.LevelShowDaily - 1)
        {
            Hide();
            GameScene.Live?.Daily.Show();
            return;
        }
        Toast(Localization.Translate(NeedLevel, Constant.LevelShowDaily));
    }

    static void Toast(string text)
    {
        if (GameScene.Live?.Toast is { } toast && Alive(toast)) toast.Show(text);
    }

    /// <summary>Puts the cards in the wardrobe's order, the skin id breaking ties.</summary>
    public void Sort()
    {
        var cards = new List<UISkinItem>(dicItem.Values);
        cards.Sort(static (a, b) =>
        {
            var order = a.CompareTo(b);
            return order != 0 ? order : a.id.CompareTo(b.id);
        });
        for (var i = 0; i < cards.Count; i++) cards[i].Transform.SetSiblingIndex(i);
    }

    /// <summary>The skin ids of the cards in their order on the list.</summary>
    public List<int> Order()
    {
        var order = new List<int>();
        if (content == null) return order;
        foreach (var child in content.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<UISkinItem>() is { } item) order.Add(item.id);
        return order;
    }
}
