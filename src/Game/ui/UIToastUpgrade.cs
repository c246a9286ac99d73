using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Loc = Engine.Localization.Localization;

/// <summary>The picture and text of an upgrade effect, shown for a while above the ground after a level-up.</summary>
public class UIToastUpgrade : Component
{
    public const string Atlas = "Upgrade";
    public const string TermPrefix = "ToastUpgrade/";
    /// <summary>How long a level-up shows its toast.</summary>
    public const float LevelUpSeconds = 2f;

    public GameObject? m_ObjContent;
    public Image? m_ImgContent;
    public Label? m_TextContent;
    public RoutineHandle handle;

    /// <summary>Shows the effect <paramref name="path"/>: its sprite of the "Upgrade" atlas and the text of "ToastUpgrade/" + path.</summary>
    public void Show(string path, float time)
    {
        var sprite = ResourceManager.Live?.LoadSprite(Atlas, path, true, true);
        if (m_TextContent != null) m_TextContent.Text = Loc.Translate(TermPrefix + path);
        Show(sprite, time);
    }

    /// <summary>Shows the toast with <paramref name="sprite"/> and hides it <paramref name="time"/> seconds later; a new toast replaces the one on show.</summary>
    public void Show(Sprite? sprite, float time)
    {
        if (m_ImgContent != null) m_ImgContent.Sprite = sprite;
        if (GameObject.Alive(m_ObjContent)) m_ObjContent!.SetActive(true);
        if (handle.IsRunning) StopRoutine(handle);
        if (GameObject.ActiveInHierarchy) handle = StartRoutine(HideAfter(time));
    }

    IEnumerator<float> HideAfter(float time)
    {
        yield return Scheduler.Wait(time);
        if (GameObject.Alive(m_ObjContent)) m_ObjContent!.SetActive(false);
    }
}
