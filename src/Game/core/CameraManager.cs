using Engine.CameraRig;

/// <summary>The farm scene's front to the follow camera: follow targets, a timed look at one target, shakes.</summary>
public sealed class CameraManager : Component
{
    public const string MainCameraTag = "MainCamera";

    public static CameraManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static CameraManager? Live => Alive(S) ? S : null;

    public FollowCamera2D? m_Camera;
    public CameraShake? m_Camera_Shake;
    Engine.Rendering.Camera? cam;

    /// <summary>The main camera (the follow camera sits on the same object).</summary>
    public Engine.Rendering.Camera? Camera => cam;

    protected override void Awake()
    {
        if (Live == null) S = this;
        cam = Engine.Rendering.Camera.Main;
        // The follow camera is the main camera's own; another camera's is never driven from here. Only a
        // scene with no render camera at all falls back to the follow camera standing in for it.
        m_Camera ??= cam != null ? cam.GetComponent<FollowCamera2D>() : FindMainFollowCamera();
        cam ??= m_Camera?.GetComponent<Engine.Rendering.Camera>();
        m_Camera_Shake ??= m_Camera?.GetComponent<CameraShake>();
    }

    static FollowCamera2D? FindMainFollowCamera()
    {
        var all = GameObject.FindObjectsOfType<FollowCamera2D>();
        return all.FirstOrDefault(c => c.GameObject.CompareTag(MainCameraTag)) ?? all.FirstOrDefault();
    }

    public void AddFollowTarget(Transform target, float targetInfluenceH, float targetInfluenceV, float duration, Vector2 targetOffset)
    {
        if (m_Camera == null || !Alive(m_Camera)) return;
        m_Camera.AddCameraTarget(target, targetInfluenceH, targetInfluenceV, duration, targetOffset);
    }

    public void RemoveFollowTarget(Transform target, float duration)
    {
        if (m_Camera == null || !Alive(m_Camera)) return;
        m_Camera.RemoveCameraTarget(target, duration);
    }

    /// <summary>Looks at one target for a while, then gives the camera back its previous targets.</summary>
    public void FollowTime(Transform target, float timeGo, float timeBack, float timeStay)
    {
        if (m_Camera == null || !Alive(m_Camera)) return;
        StartRoutine(FollowTimeRoutine(target, timeGo, timeBack, timeStay));
    }

    IEnumerator<float> FollowTimeRoutine(Transform target, float timeGo, float timeBack, float timeStay)
    {
        var camera = m_Camera!;
        var saved = camera.CopyTargets();
        camera.RemoveAllCameraTargets();
        camera.AddCameraTarget(target, 1f, 1f, timeGo, Vector2.Zero);
        yield return Engine.Routines.Scheduler.Wait(timeGo + timeStay);
        camera.RemoveCameraTarget(target, timeBack);
        yield return Engine.Routines.Scheduler.Wait(timeBack);
        camera.SetCameraTargets(saved);
    }

    public void Shake(string name)
    {
        if (m_Camera_Shake == null || !Alive(m_Camera_Shake)) return;
        if (!m_Camera_Shake.HasPreset(name))
        {
            Log.Warning("Shake preset missing: " + name);
            return;
        }
        m_Camera_Shake.Shake(name);
    }

    /// <summary>Zooming is not used by the game; kept so scene bindings resolve.</summary>
    public void Zoom(float size, float time) { }
}
