using Engine.Pooling;
using Engine.Rendering;

/// <summary>
/// One plot of a field: a grid cell with its soil (dry or wet), the crop growing on it, its crop record
/// and the worker that has claimed it. Workers sow, water and harvest it through <see cref="Sow"/>,
/// <see cref="Water"/> and <see cref="Gain"/>, which act only from the right stage and never for a worker
/// while another holds the claim; the crop then runs its timed stages by itself.
/// </summary>
public class Land : Cell
{
    /// <summary>The plot's own state.</summary>
    public enum Status
    {
        Drought = 0,
        Wet = 1,
        Sowing = 2,
        Watering = 3,
        Maturing = 4,
        Gaining = 5,
    }

    /// <summary>Sorting order of the plants of row 0; each row further down draws over the one above.</summary>
    public const int CropSortingBase = 100;

    /// <summary>Effect played on the plot when its ground is upgraded (a pooled template that returns itself).</summary>
    public GameObject? m_EfUpgrade;
    public Sprite? m_SpWet;
    public Sprite? m_SpDrought;
    /// <summary>The soil.</summary>
    public SpriteRenderer? m_Graphic;
    public Crop? m_Crop;
    public CropData data = new();
    public Status m_Status = Status.Drought;
    public Lands? lands;
    /// <summary>The worker that has claimed the plot, or none.</summary>
    public Component? human;

    public Status GetStatus => m_Status;
    public Crop? GetCrop => m_Crop;
    public CropData Data => data;
    /// <summary>The field's crop row.</summary>
    public CropEntity? Entity => lands?.CropEntity;
    /// <summary>The crop's stage.</summary>
    public CropStatus CropStatus => data.Status;

    /// <summary>The worker holding the plot; a worker destroyed without releasing it holds nothing.</summary>
    public Component? Claimant
    {
        get
        {
            if (human != null && !Alive(human)) human = null;
            return human;
        }
    }

    /// <summary>Set-up by the spawner: binds the field and the plot's record, dries the soil and plants the crop.</summary>
    public void Set(Lands lands, CropData data)
    {
        this.lands = lands;
        this.data = data;
        human = null;
        m_Status = Status.Drought;
        ShowSoil();
        if (m_Crop == null || !Alive(m_Crop))
        {
            var template = Crop.Load(lands.Type);
            if (template == null) return;
            m_Crop = ObjectPool.Spawn(template, Transform);
        }
        if (m_Crop.sa?.GetComponent<MeshRenderer>() is { } mesh) mesh.SortingOrder = CropSortingBase + m_Coord.y;
        m_Crop.Set(this);
    }

    /// <summary>The plot's state machine; setting the current state does nothing.</summary>
    public void SetStatus(Status status)
    {
        if (status == m_Status) return;
        m_Status = status;
        switch (status)
        {
            case Status.Drought:
            case Status.Wet:
                ShowSoil();
                break;
            case Status.Sowing:
                m_Crop?.SetStatus(CropStatus.Sowing);
                break;
            case Status.Watering:
                SetStatus(Status.Wet);
                m_Crop?.SetStatus(CropStatus.Growing);
                lands?.HasWatered();
                break;
            case Status.Maturing:
                if (data.Status == CropStatus.Immature) m_Crop?.SetStatus(CropStatus.Maturing);
                break;
            case Status.Gaining:
                m_Crop?.SetStatus(CropStatus.Gaining);
                break;
        }
    }

    void ShowSoil()
    {
        if (m_Graphic == null) return;
        var sprite = m_Status == Status.Wet ? m_SpWet : m_SpDrought;
        if (sprite != null) m_Graphic.Sprite = sprite;
    }

    // ---- what the field offers: a stage and no claim

    public bool CanSowing() => Offers(CropStatus.None);
    public bool CanWatering() => Offers(CropStatus.Germ);
    public bool CanMaturing() => Offers(CropStatus.Immature);
    public bool CanGaining() => Offers(CropStatus.Mature);

    bool Offers(CropStatus stage) => m_Crop != null && data.Status == stage && Claimant == null;

    // ---- claims

    /// <summary>Claims the plot for <paramref name="worker"/>; a claimed plot keeps its claimant (logged).</summary>
    public void Register(Component? worker)
    {
        if (worker == null)
        {
            Log.Error("No human to register in this land");
            return;
        }
        var holder = Claimant;
        if (holder != null)
        {
            Log.Error(ReferenceEquals(holder, worker) ? "You are already registered in this land" : "Other human is already registered in this land");
            return;
        }
        human = worker;
    }

    /// <summary>
    /// Releases the plot when <paramref name="worker"/> is none or the claimant. Another worker's claim is
    /// kept (logged); releasing a plot nobody holds does nothing.
    /// </summary>
    public void Deregister(Component? worker)
    {
        var holder = Claimant;
        if (worker == null || ReferenceEquals(holder, worker))
        {
            human = null;
            return;
        }
        if (holder != null) Log.Error("Human don't work in this land");
    }

    /// <summary>True when <paramref name="worker"/> holds the claim.</summary>
    public bool IsClaimedBy(Component? worker) => worker != null && ReferenceEquals(Claimant, worker);

    bool HeldByOther(Component? worker) => Claimant is { } holder && !ReferenceEquals(holder, worker);

    // ---- the workers' actions

    /// <summary>Sows a bare plot; false (nothing changes) when the crop is not bare or another worker holds the plot.</summary>
    public bool Sow(Component? worker)
    {
        if (m_Crop == null || data.Status != CropStatus.None || HeldByOther(worker)) return false;
        SetStatus(Status.Sowing);
        return true;
    }

    /// <summary>Waters a germinated plot; false when the crop is not <see cref="CropStatus.Germ"/> or another worker holds the plot.</summary>
    public bool Water(Component? worker)
    {
        if (m_Crop == null || data.Status != CropStatus.Germ || HeldByOther(worker)) return false;
        SetStatus(Status.Watering);
        return true;
    }

    /// <summary>
    /// Harvests a mature plot for the worker that claimed it: the harvest starts and the plot's quantity is
    /// returned for the worker to carry. Anything else (not mature, already being harvested, not the
    /// claimant) harvests nothing and returns 0.
    /// </summary>
    public int Gain(Component? worker)
    {
        if (m_Crop == null || data.Status != CropStatus.Mature || worker == null || !IsClaimedBy(worker)) return 0;
        var quantity = data.Quantity;
        SetStatus(Status.Gaining);
        return quantity;
    }

    // ---- upgrade effect and roll-ups

    public void UpgradeSuccess()
    {
        if (GameObject.Alive(m_EfUpgrade)) ObjectPool.Spawn(m_EfUpgrade!, Transform);
    }

    public void HasSowed() => lands?.HasSowed();
    public void HasWatered() => lands?.HasWatered();
    public void HasImmatured() => lands?.HasImmatured();
    public void HasMatured() => lands?.HasMatured();

    /// <summary>The harvest has ended: the soil dries and the field checks its roll-up.</summary>
    public void HasGained()
    {
        SetStatus(Status.Drought);
        lands?.HasGained();
    }
}
