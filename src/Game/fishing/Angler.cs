/*
 * Plays both sides of a fishing match. Angler holds what they share: casting the rod, scoring a
 * landed fish, and dressing the figure with a skin and pets. Awake prepares the labels and look,
 * then GoFishManager.StartGame calls StartDrop, which enables touch for User and sets up the
 * automatic casting for Boss. Landed fish reach OnDragSuccess, which adds to the score that
 * GoFishManager.EndGame compares.
 */
using Engine.Pooling;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// An angler on the bank: name and score labels, a rod, its look (skin and pets) and the gain popup.
/// A landed fish scores its cost times the player's level (from 1).
/// </summary>
public abstract class Angler : Component
{
    public const string SkinPath = "Prefabs/Animation/Skin/";
    public const string PetPath = "Prefabs/Animation/Pet/";
    public const string AnimFishing = "Idle_CauCa";
    public const string AnimPet = "Idle_Special";
    public const string SoundLanded = "DragSucess";
    /// <summary>
    /// Pets line up toward negative x: the first at 0, the second at -0.8, the third at -1.6.
    /// </summary>
    public const float PetSpacing = -0.8f;

    public Label? txtScore;
    public Label? txtName;
    public Rod? rod;
    public UIIncreaseCoin? PrbIncreaseCoin;
    public Transform? PosIncreaseCoin;
    public Transform? posSkin;
    public SkeletonAnimation? skin;
    public Transform? posPet;
    public int score;

    public Rod? Rod => rod;
    public int Score => score;

    /// <summary>What a landed fish of <paramref name="cost"/> scores at player level index <paramref name="level"/>.</summary>
    public static int Gain(int cost, int level) => cost * (level + 1);

    protected override void Awake()
    {
        skin?.Initialize(false);
        if (txtScore != null)
        {
            txtScore.Text = "0$";
            var x = txtScore.Transform.Position.X;
            // The score label decides where the angler stands: only x is taken from it, y and z
            // stay.
            Transform.Position = Transform.Position with { X = x };
        }
    }

    public abstract void StartDrop();

    public virtual void Drop()
    {
        // Casts only from rest, so a call while the line is out does nothing.
        if (rod != null && rod.Data.Status == RodStatus.Rest) rod.Drop();
    }

    public void OnDragSuccess(Fish? item)
    {
        // A fish that has already left is not live, so landing it twice cannot score twice.
        if (item == null || !Alive(item) || !item.IsLive || item.FishEntity == null) return;
        var level = DataManager.HasSave ? DataManager.Save.Player.Level : 0;
        // The level is an index from 0: a fish of cost 5 gives 5 at index 0 and 15 at index 2.
        // Without a save, or with a negative level, index 0 is used.
        var gain = Gain(item.FishEntity.Cost, Math.Max(level, 0));
        if (PrbIncreaseCoin != null)
        {
            var popup = ObjectPool.Spawn(PrbIncreaseCoin, PosIncreaseCoin ?? Transform);
            popup.Set(gain);
        }
        score += gain;
        if (txtScore != null) txtScore.Text = score + "$";
        // Comes after the gain is worked out, as it ends the fish's live state and returns it to
        // the pool; true makes its replacement wait.
        item.Destroy(true);
        var audio = AudioManager.Live;
        if (audio != null && Alive(audio)) audio.PlayOneShoot(SoundLanded, true, true);
    }

    public void ChangeName(string name)
    {
        if (txtName != null) txtName.Text = name;
    }

    /// <summary>
    /// Id 0 or a skin that fails to load keeps the current look. The old skeleton is destroyed only
    /// once the new one exists.
    /// </summary>
    public void ChangeSkin(int idSkin)
    {
        if (idSkin == 0) return;
        var template = Load<SkeletonAnimation>(SkinPath + idSkin);
        if (template == null) return;
        var made = GameObject.Instantiate(template, posSkin ?? Transform);
        made.Transform.LocalPosition = Vector3.Zero;
        if (skin != null && Alive(skin)) GameObject.Destroy(skin.GameObject);
        skin = made;
        Play(made, AnimFishing);
    }

    /// <summary>
    /// Adds pets without removing earlier ones, so a second call would stack them. A pet that fails
    /// to load leaves its place empty, because the position follows the list index.
    /// </summary>
    public void InitPets(List<int> idPets)
    {
        for (var i = 0; i < idPets.Count; i++)
        {
            var template = Load<SkeletonAnimation>(PetPath + idPets[i]);
            if (template == null) continue;
            var pet = GameObject.Instantiate(template, posPet ?? Transform);
            pet.Transform.LocalPosition = new Vector3(i * PetSpacing, 0, 0);
            Play(pet, AnimPet);
        }
    }

    static void Play(SkeletonAnimation skeleton, string animation)
    {
        skeleton.Initialize(false);
        var state = skeleton.AnimationState;
        if (state == null) return;
        // A look without the fishing pose stands idle.
        var name = state.Data.FindAnimation(animation) != null ? animation : "Idle";
        // A skeleton that lacks Idle as well gets no animation set.
        if (state.Data.FindAnimation(name) != null) state.SetAnimation(0, name, true);
    }

    static T? Load<T>(string path) where T : Component
    {
        var resources = ResourceManager.Live;
        // Skeletons go through the live ResourceManager; other component types, or a missing
        // manager, fall back to Assets.
        if (resources != null && Alive(resources) && typeof(T) == typeof(SkeletonAnimation)) return resources.LoadAnimation(path, true) as T;
        return Engine.Resources.Assets.Load<T>(path);
    }
}

/// <summary>The player's angler: casts on taps.</summary>
public sealed class User : Angler
{
    public const string DefaultName = "You";

    protected override void Awake()
    {
        base.Awake();
        var user = GameManager.S?.User;
        // Set before the save check, so the name shows even without a save.
        ChangeName(user != null && !string.IsNullOrEmpty(user.DisplayName) ? user.DisplayName : DefaultName);
        if (!DataManager.HasSave) return;
        ChangeSkin(DataManager.Save.Player.Skin);
        InitPets(DataManager.Save.Player.Pet);
    }

    public override void StartDrop()
    {
        var touch = GoFishScene.Live != null ? GoFishScene.Live.Touch : null;
        touch?.EnableTouch();
    }
}

/// <summary>The rival angler: casts by chance whenever its swinging hook crosses its sensor.</summary>
public sealed class Boss : Angler
{
    public AutoDrop? autoDrop;
    public float originRatioDrop = 0.7f;
    /// <summary>
    /// Added after each failed try: from 0.7, three misses raise the chance to about 1.
    /// </summary>
    public float increRatioDrop = 0.1f;
    public float ratioDrop;
    public BossSave? boss;

    protected override void Awake()
    {
        base.Awake();
        if (!DataManager.HasSave) return;
        boss = new BossSave();
        boss.Init();
        var general = DataManager.Save.General;
        // Despite its name, this flag is false until the first match and true from then on.
        if (!general.FisrtTimeGoFish)
        {
            // The very first match is against a plain rival.
            boss.Skin = 0;
            boss.Pet.Clear();
            general.FisrtTimeGoFish = true;
        }
        // Runs after the first-match changes, so the plain look is what gets shown.
        ChangeName(BossName(boss.Id));
        ChangeSkin(boss.Skin);
        InitPets(boss.Pet);
    }

    /// <summary>The name of a boss-name row by its id (empty when there is none).</summary>
    public static string BossName(int id) => DB_BossName.FindEntity(r => r.Id == id)?.Name ?? "";

    public override void StartDrop()
    {
        autoDrop?.Set(this);
        // Must be set before NextDrop, which draws against it.
        ratioDrop = originRatioDrop;
        NextDrop();
    }

    public void NextDrop()
    {
        if (autoDrop == null) return;
        autoDrop.Set(Rng.Value < ratioDrop);
    }

    public override void Drop() => Drop(Rng.Value);

    /// <summary>A try at the sensor with the draw <paramref name="r"/> in [0, 1]: casts when it is below the chance, else the chance grows.</summary>
    public void Drop(float r)
    {
        // A rod that is out leaves the chance untouched; only tries from rest count as misses.
        if (rod == null || rod.Data.Status != RodStatus.Rest) return;
        if (r < ratioDrop)
        {
            rod.Drop();
            ratioDrop = originRatioDrop;
            NextDrop();
        }
        else ratioDrop += increRatioDrop;
    }

    /// <summary>
    /// GoFishManager.EndGame calls this before it reads the scores.
    /// </summary>
    public void RemoveAutoDrop()
    {
        ratioDrop = 0;
        if (autoDrop != null) autoDrop.active = false;
    }
}
