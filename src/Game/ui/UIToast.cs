using Engine.Routines;
using Engine.UI;

/// <summary>
/// The one-line message strip through which the farm's panels say that something cannot be done.
/// Callers pass a text already translated (a localisation term) and show it for 1 second; a new
/// message replaces the one on show and runs its own full time, so only the latest is ever visible.
/// </summary>
public sealed class UIToast : Component
{
    /// <summary>How long every message of the farm shows.</summary>
    public const float ShowSeconds = 1f;

    public GameObject? m_ObjContent;
    public Label? m_TxtContent;
    RoutineHandle handle;

    public bool IsShowing => m_ObjContent != null && m_ObjContent.ActiveSelf;

    /// <summary>Shows <paramref name="content"/> for <paramref name="time"/> seconds, replacing any message on show.</summary>
    public void Show(string content, float time = ShowSeconds)
    {
        if (m_TxtContent != null) m_TxtContent.Text = content;
        m_ObjContent?.SetActive(true);
        if (handle.IsValid) StopRoutine(handle);
        handle = default;
        // The hide routine lives with the toast; a toast whose object is hidden shows nothing anyway.
        if (GameObject.ActiveInHierarchy) handle = StartRoutine(HideAfter(time));
    }

    IEnumerator<float> HideAfter(float time)
    {
        yield return Scheduler.Wait(time);
        m_ObjContent?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (handle.IsValid) StopRoutine(handle);
    }
}
