using Engine.Physics;
using Engine.Storage;

/// <summary>
/// One step of the first-run tutorial. It is shown only while the step kept in the stored settings is
/// its own number: then the farmer says the step's line and <see cref="FakeTutorial"/> points the arrow
/// at it. The step is done when the farmer walks into the box's trigger (a box may have none) or when
/// the scene event bound to <see cref="OnOpenSuccess"/> fires (a ground unlocked, a first collect).
/// The stored step then moves on and the next box is shown.
/// </summary>
public class TutorialBox : Component
{
    /// <summary>A scene switch: <see cref="Obj"/> is set active or inactive as <see cref="Active"/> says.</summary>
    [Serializable]
    public class ActiveUI
    {
        public bool Active;
        public GameObject? Obj;
    }

    /// <summary>Shown when this step is done (normally the next box).</summary>
    public GameObject? nextShowObj;
    /// <summary>This box's step number.</summary>
    public int myId;
    /// <summary>Applied in order when the box is shown.</summary>
    public List<ActiveUI> Enable = new();
    /// <summary>Applied in order when the box is hidden.</summary>
    public List<ActiveUI> Disable = new();
    /// <summary>The stored-settings key, given by <see cref="Set"/>; empty until then.</summary>
    public string key = "";

    /// <summary>True once <see cref="Set"/> has given the box its key.</summary>
    public bool IsSet => key.Length > 0;

    /// <summary>Called by the tutorial at start: the box shows when the stored step is its own, else it hides.</summary>
    public void Set(string key)
    {
        this.key = key;
        GameObject.SetActive(Settings.GetInt(key) == myId);
    }

    /// <summary>Bound in the scene to the event that ends this step. It ends the step whether or not the box is on show.</summary>
    public void OnOpenSuccess() => Done();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && Tags.IsPlayer(other)) Done();
    }

    protected override void OnEnable()
    {
        if (Farmer is { } player) player.ShowChat(myId);
        foreach (var entry in Enable)
            if (entry.Obj != null && GameObject.Alive(entry.Obj)) entry.Obj.SetActive(entry.Active);
    }

    protected override void OnDisable()
    {
        if (Farmer is { } player) player.HideChat();
        foreach (var entry in Disable)
            if (entry.Obj != null && GameObject.Alive(entry.Obj)) entry.Obj.SetActive(entry.Active);
    }

    static Player? Farmer
    {
        get
        {
            var controller = MainGameManager.S;
            if (controller == null || !Alive(controller)) return null;
            var player = controller.Player;
            return player != null && Alive(player) ? player : null;
        }
    }

    /// <summary>
    /// The step is done: the next step is stored, this box hides and <see cref="nextShowObj"/> shows.
    /// The stored step never goes back: the event of a step already passed only hides its box. A step
    /// done ahead of its turn also hides the box that was on show, so one box shows at a time.
    /// </summary>
    void Done()
    {
        // A box the tutorial never set up (the tutorial was skipped), or one gone with its scene, has no step to move.
        if (!IsSet || !Alive(this)) return;
        var stored = Settings.GetInt(key);
        var next = myId + 1;
        if (stored > next)
        {
            GameObject.SetActive(false);
            return;
        }
        Settings.SetInt(key, next);
        GameObject.SetActive(false);
        if (stored < myId && Transform.Parent is { } parent)
            foreach (var sibling in parent.Children)
                if (sibling.GameObject.GetComponent<TutorialBox>() is { } box && box != this && box.myId < next && box.GameObject.ActiveSelf)
                    box.GameObject.SetActive(false);
        if (nextShowObj != null && GameObject.Alive(nextShowObj)) nextShowObj.SetActive(true);
    }
}
