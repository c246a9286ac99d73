using Engine.UI;

/// <summary>The price of a locked ground: coins still owed, or the mark of a rewarded advertisement.</summary>
public class UIUnlock : Component
{
    public GameObject? m_ObjCoin;
    public GameObject? m_ObjAds;
    public Label? m_TxtCost;
    /// <summary>Where the coins paid in fly to.</summary>
    public Transform? m_TranCoin;

    public Transform TranCoin => m_TranCoin ?? Transform;

    /// <summary>"?" for a negative price, else the price; the advertisement mark exactly for -1, the coin otherwise.</summary>
    public void SetCoin(int coin) => PriceText.Show(coin, m_TxtCost, m_ObjCoin, m_ObjAds);

    public void Motion() => Transform.LocalScale = PriceText.Grown;

    public void UnMotion() => Transform.LocalScale = Vector3.One;
}

/// <summary>The price display shared by the unlock and upgrade widgets.</summary>
static class PriceText
{
    public static readonly Vector3 Grown = new(1.3f, 1.3f, 1f);

    public static string Of(int coin) => coin < 0 ? "?" : VKL.MathHelper.ScoreShow(coin);

    public static void Show(int coin, Label? text, GameObject? coinIcon, GameObject? adsIcon)
    {
        if (text != null) text.Text = Of(coin);
        if (GameObject.Alive(adsIcon)) adsIcon!.SetActive(coin == -1);
        if (GameObject.Alive(coinIcon)) coinIcon!.SetActive(coin != -1);
    }
}
