/*
 * Fills a ranked list from the saved rivals and the player, and runs two routines beside it: a
 * season clock that ticks once a second and a tooltip that tracks the badge it was opened from.
 * Show rebuilds the rows from the pool and gives each its owner, rank and data. A click on a row's
 * badge goes back through that owner to ShowReward, which fills and anchors the one shared
 * tooltip. Ranks are zero-based throughout and gain one only when written as text.
 */
using Engine.Pooling;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

/// <summary>
/// The season's leaderboard: a row per rival and one for the player (the player ahead of every rival
/// with as many crowns), the fixed row and rewards of the player's rank, a tooltip with the rewards of
/// any rank, and the season clock, which opens the season-end popup when the season is over.
/// </summary>
public sealed class UILeaderBoard : Component
{
    public Transform? content;
    public UILBItem? itemPrb;
    public UILBItem? myLB;
    public Label? txtRank;
    public UIRewardLB? reward;
    public UIRewardLB? myReward;
    public Label? txtTime;
    public LeaderBoardSave? save;
    public PlayerSave? player;
    /// <summary>
    /// Rows to hand back to the pool on the next Show. The player's row is added last whatever its
    /// place on screen, so an index here is not a rank.
    /// </summary>
    public List<UILBItem> items = new();
    /// <summary>
    /// The zero-based rank whose rewards the tooltip shows, -1 while it is closed; it is not the
    /// player's own rank.
    /// </summary>
    public int rank = -1;
    public RoutineHandle handle;

    public void Show()
    {
        if (!DataManager.HasSave) return;
        save = DataManager.Save.LeaderBoard;
        player = DataManager.Save.Player;
        // Show can run again without a Hide between, so the old clock is stopped first; otherwise
        // two would run and only the newer could be killed.
        Scheduler.Kill(handle);
        foreach (var item in items)
            if (Alive(item)) ObjectPool.Despawn(item.GameObject);
        items.Clear();
        var rivals = Sorted(save);
        var my = Constant.GetMyRank();
        if (itemPrb != null && content != null)
        {
            for (var i = 0; i < rivals.Count; i++)
            {
                var row = ObjectPool.Spawn(itemPrb, content);
                row.Set(this);
                // A rival the player ties or beats moves down one place to leave room for the
                // player. With rivals at 50, 30 and 20 crowns and the player at 30, the rivals get
                // ranks 0, 2 and 3, and the player belongs at 1.
                row.Set(player.Crown >= rivals[i].Crown ? i + 1 : i);
                row.Set(rivals[i]);
                items.Add(row);
            }
            var mine = ObjectPool.Spawn(itemPrb, content);
            // Spawned after the rivals, so it must be moved to its place. The numbering has no gap
            // or repeat only while GetMyRank equals the number of rivals with more crowns than the
            // player.
            mine.Transform.SetSiblingIndex(my);
            items.Add(mine);
            mine.Set(this);
            mine.Set(my);
            mine.Set(player);
        }
        if (myLB != null)
        {
            myLB.Set(this);
            myLB.Set(my);
            myLB.Set(player);
        }
        myReward?.Set(my);
        if (txtRank != null) txtRank.Text = (my + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
        GameScene.Live?.Fix.Hide();
        handle = Scheduler.Run(Clock(), tiedTo: GameObject);
    }

    /// <summary>The rivals by crowns, most first; rivals with equal crowns keep their order in the record.</summary>
    public static List<BossSave> Sorted(LeaderBoardSave board)
    {
        var list = new List<BossSave>(board.DicBoss.Values);
        var order = new List<(BossSave boss, int at)>(list.Count);
        // List.Sort is not stable, so each rival carries its position in the record to settle
        // ties. The sort works on copies and leaves the record's own order alone.
        for (var i = 0; i < list.Count; i++) order.Add((list[i], i));
        order.Sort((a, b) => a.boss.Crown != b.boss.Crown ? b.boss.Crown.CompareTo(a.boss.Crown) : a.at.CompareTo(b.at));
        for (var i = 0; i < order.Count; i++) list[i] = order[i].boss;
        return list;
    }

    IEnumerator<float> Clock()
    {
        while (true)
        {
            if (save == null) yield break;
            // Read afresh on each tick instead of counted down here, so a late tick adds no error.
            // At zero or below the popup opens and the routine ends, which keeps it from opening
            // again every second.
            var left = save.TimeSeason;
            if (left <= TimeSpan.Zero)
            {
                GameScene.Live?.EndSeason.Show();
                yield break;
            }
            if (txtTime != null) txtTime.Text = VKL.MathHelper.TimeShow(left.Ticks);
            yield return 1f;
        }
    }

    public void Hide()
    {
        Scheduler.Kill(handle);
        GameObject.SetActive(false);
        HideReward();
        GameScene.Live?.Fix.Show();
    }

    /// <summary>
    /// Works as a toggle per rank: from closed, a click on rank 2 opens the tooltip and a second
    /// click on 2 closes it, while a click on 4 instead refills and re-anchors it without closing.
    /// </summary>
    public void ShowReward(Transform parent, int value)
    {
        if (reward == null) return;
        if (value == rank)
        {
            HideReward();
            return;
        }
        reward.Set(value);
        reward.Follow(parent);
        reward.GameObject.SetActive(true);
        rank = value;
    }

    public void HideReward()
    {
        // Reset even when there is no tooltip; a stale rank would make the next click on that
        // badge close instead of open.
        rank = -1;
        if (reward == null) return;
        reward.GameObject.SetActive(false);
        reward.UnFollow();
    }

    protected override void OnDestroy() => Scheduler.Kill(handle);
}

/// <summary>One row of the leaderboard: rank, badge, avatar, name and crowns.</summary>
public sealed class UILBItem : Component
{
    public const string AvatarAtlas = "Avatar";

    public Image? imgBg;
    public Label? txtRank;
    public Label? txtName;
    public Image? imgIcon;
    public Label? txtCrown;
    public Image? imgReward;
    public Sprite? spBgNormal;
    public Sprite? spBgMe;
    public List<Sprite> spTop = new();
    public Sprite? spNormal;
    public UILeaderBoard? leaderBoard;
    public int rank;

    public void Set(UILeaderBoard owner) => leaderBoard = owner;

    /// <summary>
    /// Takes a zero-based rank, which must not be negative because it indexes spTop. With three
    /// sprites in spTop, rank 2 reads "3." and gets the last of them, and rank 3 reads "4." and
    /// gets spNormal.
    /// </summary>
    public void Set(int value)
    {
        rank = value;
        if (txtRank != null) txtRank.Text = (value + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";
        if (imgReward != null) imgReward.Sprite = value < spTop.Count ? spTop[value] : spNormal;
    }

    public void Set(BossSave boss)
    {
        if (txtName != null) txtName.Text = Boss.BossName(boss.Id);
        Fill(boss.Crown, boss.Skin, spBgNormal);
    }

    public void Set(PlayerSave player)
    {
        var user = GameManager.S?.User;
        if (txtName != null) txtName.Text = user != null && !string.IsNullOrEmpty(user.DisplayName) ? user.DisplayName : User.DefaultName;
        Fill(player.Crown, player.Skin, spBgMe);
    }

    void Fill(uint crowns, int skin, Sprite? background)
    {
        if (txtCrown != null) txtCrown.Text = VKL.MathHelper.ScoreShow(crowns);
        if (imgIcon != null)
        {
            var resources = ResourceManager.Live;
            var name = skin.ToString(System.Globalization.CultureInfo.InvariantCulture);
            imgIcon.Sprite = resources != null && Alive(resources) ? resources.LoadSprite(AvatarAtlas, name, true, false) : SpriteAtlas.Load(AvatarAtlas)?.GetSprite(name);
        }
        // Without a background sprite the image keeps the one it already has, which on a pooled
        // row may come from its previous use.
        if (imgBg != null && background != null) imgBg.Sprite = background;
    }

    /// <summary>Bound to the rank badge.</summary>
    public void OnClickReward()
    {
        if (leaderBoard != null && imgReward != null) leaderBoard.ShowReward(imgReward.Transform, rank);
    }
}

/// <summary>The rewards of one rank in a row, in a frame sized to them; as a tooltip it follows its anchor.</summary>
public sealed class UIRewardLB : Component
{
    public RectTransform? rectFrame;
    public UIRewardItem? prbItem;
    public Transform? content;
    public RoutineHandle handle;
    public List<UIRewardItem> items = new();
    public float minWidth = 190;
    public float offset = 15;

    public void Set(int rank)
    {
        var rewards = Constant.GetRewards(rank);
        // The old items go back to the pool before the null checks, so an early return leaves the
        // row empty, not showing another rank's rewards.
        foreach (var item in items)
            if (Alive(item)) ObjectPool.Despawn(item.GameObject);
        items.Clear();
        if (prbItem == null || content == null) return;
        foreach (var reward in rewards)
        {
            var item = ObjectPool.Spawn(prbItem, content);
            item.Set(reward);
            items.Add(item);
        }
        if (rectFrame == null) return;
        var w = RectTransform.Of(prbItem.GameObject).SizeDelta.X;
        var s = content.GameObject.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0;
        var n = rewards.Count;
        // Item widths plus the gaps between them plus offset, but at least minWidth. With items
        // 100 wide and spacing 10, three rewards give 15 + 300 + 20 = 335, while one gives 115 and
        // is raised to 190; Max(n - 1, 0) avoids a negative gap when there are none.
        rectFrame.SizeDelta = rectFrame.SizeDelta with { X = Math.Max(offset + w * n + s * Math.Max(n - 1, 0), minWidth) };
    }

    public void Follow(Transform parent)
    {
        // Only one follower may write the position; a leftover one would pull the tooltip back to
        // its former anchor.
        Scheduler.Kill(handle);
        handle = Scheduler.Run(Following(parent), tiedTo: GameObject);
    }

    IEnumerator<float> Following(Transform parent)
    {
        // Ends by itself once the anchor is destroyed, leaving the tooltip at its last position.
        while (GameObject.Alive(parent.GameObject))
        {
            Transform.Position = parent.Position;
            yield return Scheduler.Frame;
        }
    }

    public void UnFollow() => Scheduler.Kill(handle);

    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);

    protected override void OnDestroy() => Scheduler.Kill(handle);
}
