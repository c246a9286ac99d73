/// <summary>
/// A crop field's grid of plots. It lays the plots out through its <see cref="Spawner"/>, grows the grid
/// by a row or a column, raises the harvest quantity, rolls the plots' stages up into one field status
/// (starting the field's maturing bar once every plot has grown), and offers plots to the workers: the
/// nearest unclaimed plot that can be sown, watered or harvested, or any plot at random.
/// </summary>
public class Lands : Component
{
    /// <summary>The field's roll-up of its plots' stages.</summary>
    public enum Status
    {
        None = 0,
        Sowed = 1,
        Watered = 2,
        Immatured = 3,
        Matured = 4,
    }

    /// <summary>A later candidate must be nearer than the current choice by more than this many units.</summary>
    public const float NearerBy = 0.2f;

    public Spawner? spawner;
    /// <summary>The record that every new plot copies when it appears.</summary>
    public CropData cropTemp = new();
    /// <summary>The crop row of the field's product.</summary>
    public CropEntity? cropEntity;
    public Status m_Status = Status.None;
    public IFieldGround? ground;
    public ActType type;

    public CropEntity? CropEntity => cropEntity;
    public Status GetStatus => m_Status;
    /// <summary>The field's product.</summary>
    public ActType Type => type;
    /// <summary>True once <see cref="Set"/> has laid the field out.</summary>
    public bool IsSet => cropEntity != null;

    /// <summary>The plots placed so far, in the order they appeared.</summary>
    public IReadOnlyList<Cell> Cells => spawner != null ? spawner.Cells : Array.Empty<Cell>();
    public int Count => Cells.Count;

    /// <summary>
    /// Lays the field out for its ground: takes the crop row of the ground's product and starts the grid
    /// spawn. The plots appear from the scheduler's next step on. A field is laid out once; a second call
    /// is logged and ignored.
    /// </summary>
    public void Set(IFieldGround ground)
    {
        if (ground == null)
        {
            Log.Error($"Field '{Name}' was set up without a ground");
            return;
        }
        if (IsSet)
        {
            Log.Warning($"Field '{Name}' is already laid out");
            return;
        }
        this.ground = ground;
        type = ground.CropType;
        if (!DataManager.HasBase || !DataManager.Base.Crop.Dictionary.TryGetValue(type, out var entity))
        {
            Log.Error($"No crop row for {type}: field '{Name}' gets no plots");
            return;
        }
        cropEntity = entity;
        cropTemp.Quantity = entity.Quantity;
        if (spawner == null)
        {
            Log.Error($"Field '{Name}' has no spawner");
            return;
        }
        spawner.Set(this, cropTemp);
    }

    // ---- growth (the field's level effect "IncreaseLand" 1 to 4)

    public void IncreaseRowTop() => Grow(s => s.IncreaseRowTop(this, cropTemp));
    public void IncreaseColumnRight() => Grow(s => s.IncreaseColumnRight(this, cropTemp));
    public void IncreaseRowBottom() => Grow(s => s.IncreaseRowBottom(this, cropTemp));
    public void IncreaseColumnLeft() => Grow(s => s.IncreaseColumnLeft(this, cropTemp));

    void Grow(Action<Spawner> grow)
    {
        if (!IsSet || spawner == null)
        {
            Log.Error($"Field '{Name}' cannot grow before it is laid out");
            return;
        }
        grow(spawner);
        SetStatus(Status.None);
    }

    /// <summary>Every plot, now and later, yields <paramref name="value"/> more per harvest.</summary>
    public void IncreaseQuatityCrop(int value)
    {
        cropTemp.IncreaseQuantity(value);
        foreach (var cell in Cells)
        {
            if (cell is not Land land) continue;
            if (land.GetCrop != null) land.GetCrop.IncreaseQuantity(value);
            else land.Data.IncreaseQuantity(value);
        }
    }

    /// <summary>Every plot plays its upgrade effect.</summary>
    public void UpgradeSuccess()
    {
        foreach (var cell in Cells)
            if (cell is Land land) land.UpgradeSuccess();
    }

    // ---- what the workers ask

    public bool CanSowing() => Any(l => l.CanSowing());
    public bool CanWatering() => Any(l => l.CanWatering());
    public bool CanGaining() => Any(l => l.CanGaining());

    bool Any(Func<Land, bool> test)
    {
        var cells = Cells;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i] is Land land && test(land)) return true;
        return false;
    }

    public Land? GetLandCanSowing(Transform? human) => GetLand(human, Candidates(l => l.CanSowing()));
    public Land? GetLandCanWatering(Transform? human) => GetLand(human, Candidates(l => l.CanWatering()));

    /// <summary>The nearest harvestable plot; when there is one, the field's maturing bar is hidden.</summary>
    public Land? GetLandCanGaining(Transform? human)
    {
        var cans = Candidates(l => l.CanGaining());
        var chosen = GetLand(human, cans);
        if (cans.Count > 0) ground?.HideProgress();
        return chosen;
    }

    // The candidate plots of the last query, refilled by each query (a query calls out to nothing while it reads them).
    readonly List<int> candidates = new();

    List<int> Candidates(Func<Land, bool> test)
    {
        var cans = candidates;
        cans.Clear();
        var cells = Cells;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i] is Land land && test(land)) cans.Add(i);
        return cans;
    }

    /// <summary>A plot drawn uniformly at random, claimed or not; none while the field has no plots.</summary>
    public Land? GetLandRandom()
    {
        var count = Count;
        return count == 0 ? null : GetLand(Rng.Range(0, count));
    }

    /// <summary>The plot at <paramref name="index"/> of <see cref="Cells"/>, or none.</summary>
    public Land? GetLand(int index)
    {
        var cells = Cells;
        return index >= 0 && index < cells.Count ? cells[index] as Land : null;
    }

    /// <summary>
    /// The nearest of the candidate plots (indices into <see cref="Cells"/>) to the worker. Candidates are
    /// scanned in order; a later one replaces the current choice only when nearer by more than
    /// <see cref="NearerBy"/>. No candidate (or no worker) gives none; a single one is returned as it is.
    /// </summary>
    public Land? GetLand(Transform? human, List<int>? cans)
    {
        if (cans == null || cans.Count == 0) return null;
        if (cans.Count == 1) return GetLand(cans[0]);
        if (human == null) return null;
        var from = human.Position;
        Land? chosen = null;
        var d = 0f;
        foreach (var index in cans)
        {
            var land = GetLand(index);
            if (land == null) continue;
            var e = Vector3.Distance(from, land.Transform.Position);
            if (chosen == null || d > e + NearerBy)
            {
                chosen = land;
                d = e;
            }
        }
        return chosen;
    }

    // ---- claims

    /// <summary>
    /// Releases every plot of the field that <paramref name="worker"/> holds and answers how many. Workers
    /// call it on every way out of their work: a branch left, a tree restarted, a disable, a destroy.
    /// </summary>
    public int ReleaseClaims(Component? worker)
    {
        if (worker == null) return 0;
        var released = 0;
        var cells = Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i] is not Land land || !land.IsClaimedBy(worker)) continue;
            land.Deregister(worker);
            released++;
        }
        return released;
    }

    /// <summary>The plot that <paramref name="worker"/> holds, or none.</summary>
    public Land? ClaimOf(Component? worker)
    {
        if (worker == null) return null;
        var cells = Cells;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i] is Land land && land.IsClaimedBy(worker)) return land;
        return null;
    }

    // ---- roll-ups

    public void HasSowed() => RollUp(s => s >= CropStatus.Seed, Status.Sowed);
    public void HasWatered() => RollUp(s => s >= CropStatus.Germ, Status.Watered);
    public void HasImmatured() => RollUp(s => s >= CropStatus.Immature, Status.Immatured);
    public void HasMatured() => RollUp(s => s >= CropStatus.Mature, Status.Matured);
    public void HasGained() => RollUp(s => s == CropStatus.None, Status.None);

    void RollUp(Func<CropStatus, bool> every, Status status)
    {
        var cells = Cells;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i] is Land land && !every(land.Data.Status)) return;
        SetStatus(status);
    }

    /// <summary>Sets the field status; on <see cref="Status.Immatured"/> the ground's maturing bar starts.</summary>
    public void SetStatus(Status status)
    {
        if (status == m_Status) return;
        m_Status = status;
        if (status == Status.Immatured && cropEntity != null) ground?.ShowProgress(cropEntity.TimeMature, Mature);
    }

    /// <summary>The end of the field's maturing bar: every grown plot turns mature.</summary>
    public void Mature()
    {
        foreach (var cell in Cells)
        {
            if (cell is not Land land || land.m_Status == Land.Status.Maturing) continue;
            land.m_Status = Land.Status.Maturing;
            if (land.Data.Status == CropStatus.Immature) land.GetCrop?.SetStatus(CropStatus.Maturing);
        }
    }
}
