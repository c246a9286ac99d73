using Engine.Pooling;
using Engine.Routines;
using Engine.UI;

/// <summary>
/// The player's badge on the heads-up display: the level (index + 1), the experience over what the
/// level needs, and a bar. The player gives itself at creation (<see cref="Set"/>); every gain refreshes
/// the badge 1.75 s later, and stars fly from the ground that gave the experience to the level number.
/// </summary>
public sealed class UIProfile : Component
{
    public const string StarSprite = "star";
    public const string SoundStar = "ImpactStar";

    public Label? m_TxtLevel;
    public Label? m_TxtProgess;
    public ProgressBar? m_ProgressBar;
    public Player? player;
    /// <summary>The flying star (a screen-space icon) and the point it starts from.</summary>
    public UIDummy? m_Star;
    public Transform? m_From;

    /// <summary>Binds the player: its gains refresh the badge and fly stars; the badge shows at once.</summary>
    public void Set(Player player)
    {
        Unbind();
        this.player = player;
        player.OnProfileRefresh += UpdateLevel;
        player.OnExpEffect += EffectExp;
        UpdateLevel(0f);
    }

    void Unbind()
    {
        if (player == null) return;
        player.OnProfileRefresh -= UpdateLevel;
        player.OnExpEffect -= EffectExp;
        player = null;
    }

    protected override void OnDestroy() => Unbind();

    /// <summary>Shows the level and experience after <paramref name="time"/> seconds (each call its own wait).</summary>
    public void UpdateLevel(float time)
    {
        if (time <= 0f || !GameObject.ActiveInHierarchy)
        {
            Refresh();
            return;
        }
        StartRoutine(RefreshAfter(time));
    }

    IEnumerator<float> RefreshAfter(float time)
    {
        yield return Scheduler.Wait(time);
        Refresh();
    }

    /// <summary>The badge as the records stand now.</summary>
    public void Refresh()
    {
        if (!DataManager.HasSave) return;
        var save = DataManager.Save.Player;
        var rows = DataManager.HasBase ? DataManager.Base.Player.List : null;
        var max = rows != null && save.Level >= 0 && save.Level < rows.Count ? rows[save.Level].MaxExp : 0;
        if (m_TxtLevel != null) m_TxtLevel.Text = (Math.Max(save.Level, 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_TxtProgess != null) m_TxtProgess.Text = VKL.MathHelper.ScoreShow(save.Exp, max);
        var fill = max > 0 ? Math.Clamp((float)save.Exp / max, 0f, 1f) : 0f;
        if (m_ProgressBar == null) return;
        if (GameObject.ActiveInHierarchy) m_ProgressBar.AnimateTo(fill);
        else m_ProgressBar.SetValue(fill);
    }

    /// <summary>8 to 11 stars fly from <paramref name="from"/> (a ground of the farm) to the level number.</summary>
    public void EffectExp(Transform from)
    {
        if (m_Star == null || m_From == null || m_TxtLevel == null || !GameObject.ActiveInHierarchy) return;
        PlaceFrom(from);
        for (var i = 0; i < Rng.Range(8, 12); i++)
        {
            var star = ObjectPool.Spawn(m_Star, Transform);
            star.Set(StarSprite);
            star.Loot(m_From, m_TxtLevel.Transform, landed ??= Landed);
        }
    }

    Action? landed;

    static void Landed()
    {
        var audio = AudioManager.Live;
        if (audio != null) audio.PlayOneShoot(SoundStar, true, false);
    }

    void PlaceFrom(Transform from)
    {
        var canvas = Canvas.Of(GameObject);
        var camera = Engine.Rendering.Camera.Main;
        if (m_From == null || canvas == null) return;
        var point = canvas.Size * 0.5f;
        if (camera != null && canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var w = Engine.Rendering.Camera.ScreenWidth;
            var h = Engine.Rendering.Camera.ScreenHeight;
            point = canvas.ScreenToCanvas(camera.WorldToScreen(from.Position, w, h), w, h);
        }
        m_From.Position = canvas.CanvasToWorld(point);
    }
}
