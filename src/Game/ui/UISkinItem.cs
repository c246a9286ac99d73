using Engine.Rendering;
using Engine.UI;

/// <summary>One card of the wardrobe: the skin's picture and name, with its lock, highlight and worn tick.</summary>
public sealed class UISkinItem : Component
{
    public GameObject? objLock, objSelect, objTick;
    public Image? imgSkin;
    public Label? txtName;
    public UISkinManage? manage;
    public int id;

    public bool LockShown => objLock != null && objLock.ActiveSelf;
    public bool SelectShown => objSelect != null && objSelect.ActiveSelf;
    public bool TickShown => objTick != null && objTick.ActiveSelf;

    public void Set(UISkinManage manage, int id)
    {
        this.manage = manage;
        this.id = id;
        var name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (imgSkin != null)
            imgSkin.Sprite = UISprites.Get("Skin", name);
        Rename();
        Select(false);
        Tick(UISkinManage.IsWorn(id));
        Lock(!UISkinManage.IsOwned(id));
    }

    /// <summary>Writes the skin's name in the current language.</summary>
    public void Rename()
    {
        if (txtName != null) txtName.Text = UISkinManage.SkinName(id);
    }

    public void Select(bool isSelect) => objSelect?.SetActive(isSelect);

    public void Tick(bool isTick) => objTick?.SetActive(isTick);

    public void Lock(bool isLock) => objLock?.SetActive(isLock);

    public void OnClick() => manage?.Select(id);

    /// <summary>
    /// The wardrobe's order: the worn skin, then owned skins, then skins without a way to obtain them,
    /// then by way (shop, buy, check-in): bought ones coin before diamond and cheaper first, check-in
    /// ones by day. Cards equal by these rules keep no particular order.
    /// </summary>
    public int CompareTo(UISkinItem? other) => other == null ? -1 : Compare(id, other.id);

    public static int Compare(int a, int b)
    {
        var wornA = UISkinManage.IsWorn(a);
        var wornB = UISkinManage.IsWorn(b);
        if (wornA != wornB) return wornA ? -1 : 1;
        var ownA = UISkinManage.IsOwned(a);
        var ownB = UISkinManage.IsOwned(b);
        if (ownA != ownB) return ownA ? -1 : 1;
        var costA = UISkinManage.Row(a)?.Cost;
        var costB = UISkinManage.Row(b)?.Cost;
        if (costA == null || costB == null)
        {
            if (costA == null && costB == null) return 0;
            return costA == null ? -1 : 1;
        }
        if (costA.Type != costB.Type) return costA.Type.CompareTo(costB.Type);
        if (costA.Type == ReceiveType.Buy && costA.Price is { } priceA && costB.Price is { } priceB)
        {
            if (priceA.Type != priceB.Type) return priceA.Type.CompareTo(priceB.Type);
            return priceA.Value.CompareTo(priceB.Value);
        }
        if (costA.Type == ReceiveType.Daily) return (costA.Day ?? 0).CompareTo(costB.Day ?? 0);
        return 0;
    }
}
