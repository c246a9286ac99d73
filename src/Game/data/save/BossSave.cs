/// <summary>One rival boss: its boss-name id, crowns, skin (0 = none) and the pets it shows.</summary>
public class BossSave
{
    public int Id;
    public uint Crown;
    public int Skin;
    public List<int> Pet = new();

    /// <summary>Makes a new rival whose id is not among the live leaderboard's rivals.</summary>
    public void Init() => Init(DataManager.HasSave ? DataManager.Save.LeaderBoard.DicBoss : null);

    /// <summary>
    /// Makes a new rival whose id is not a key of <paramref name="taken"/>. The draw is uniform over the
    /// free ids, so it ends even when the name table has no free row: then any id of the table is drawn.
    /// </summary>
    public void Init(IReadOnlyDictionary<int, BossSave>? taken)
    {
        var names = SaveTables.BossNameCount();
        var free = new List<int>(names);
        for (var id = 0; id < names; id++)
            if (taken == null || !taken.ContainsKey(id)) free.Add(id);
        if (free.Count > 0) Id = free[Rng.Range(0, free.Count)];
        else if (names > 0) Id = Rng.Range(0, names);
        else
        {
            Id = 0;
            Log.Warning("BossName table has no rows: rival boss takes id 0");
        }

        var skins = SaveTables.SkinCount();
        if (Rng.Range(0f, 1f) <= Constant.RatioSkinBoss && skins > 1) Skin = Rng.Range(1, skins);

        var pets = SaveTables.PetCount();
        for (var i = 0; i < pets; i++)
            if (Rng.Range(0f, 1f) <= Constant.RatioPetBoss) Pet.Add(i);
    }

    public void IncreaseCrown(uint value) => Crown += value;
    public void SetCrown(uint value) => Crown = value;
}
