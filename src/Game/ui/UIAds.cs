using Engine.UI;

/// <summary>
/// The prompt before a rewarded video pays for unlocking a ground: its confirm runs the caller's action
/// (which plays the video) and closes; its close button and Esc close it without playing anything, so
/// nobody has to watch a video to leave it. The upgrade prompts of the kinds play at once.
/// </summary>
public sealed class UIAds : Component, IAdPrompt
{
    public Image? m_ImgLeft;
    public Image? m_ImgRight;
    public Label? m_TextLeft;
    public Label? m_TextRight;
    public Action? oke;
    public Action? cancle;

    public bool IsShow => GameObject.ActiveSelf;

    /// <summary>Keeps the actions and opens the prompt.</summary>
    public void Show(Action? oke, Action? cancle)
    {
        this.oke = oke;
        this.cancle = cancle;
        GameObject.SetActive(true);
    }

    /// <summary>The prompt of an upgrade by video: the action runs at once and nothing shows.</summary>
    public void Show(Action? oke, Action? cancle, string content, int level, int type) => oke?.Invoke();

    /// <summary>The confirm button: the kept action (the video), then the prompt closes.</summary>
    public void OnOke()
    {
        var action = oke;
        oke = null;
        cancle = null;
        GameObject.SetActive(false);
        action?.Invoke();
    }

    /// <summary>The close button and Esc: nothing is played, the ground offers the video again on the next visit.</summary>
    public void OnClose()
    {
        oke = null;
        cancle = null;
        GameObject.SetActive(false);
    }
}
