using Engine.Pooling;
using Engine.Resources;

/// <summary>
/// Builds a crop field ground, ready for a group's list, with its plot grid:
/// <code>
/// FieldBuild.Create(farm, "FieldTomato", new Vector3(3, 6, 0), ActType.Tomato, new GroundData { Coin = 0 });
/// </code>
/// The ground of <see cref="GroundBuild.Ground{T}"/> with its OpenSuccess bound to the lock's
/// unlock-success event, its level component, and under its content the plots (<see cref="Lands"/>
/// with its <see cref="Spawner"/>; the crop and plot templates come from <see cref="CropsBuild"/>), the
/// hay beds and the maturing bar. Object names are save keys: keep them stable.
/// </summary>
public static class FieldBuild
{
    /// <summary>The footprint (the barrier runs round it while locked).</summary>
    public static readonly Vector2 Size = new(6.9f, 4.7f);

    /// <summary>
    /// A crop field of <paramref name="type"/>: tilled ground with its plot grid (3 by 3, growing to 5 by 5
    /// with its levels), the maturing bar, two hay beds for its workers and the product sign.
    /// </summary>
    public static GroundLand Create(GroupGround? group, string name, Vector3 position, ActType type, GroundData data, GroundLandData? landData = null)
    {
        // The level ring stands inside the soil's front right corner, clear of the road beside it.
        var layout = new GroundLayout { Size = Size, Base = "Soil", UpgradeCircle = new Vector2(GroundLayout.RingReach.X, -1.6f) };
        var field = GroundBuild.Ground<GroundLand>(group, name, position, data, layout);
        field.GameObject.SetActive(false);
        field.actData = landData ?? new GroundLandData();
        field.actData.ActType = type;
        field.unlock!.m_OnUnlockSuccess.AddListener(field.OpenSuccess);
        field.m_Signs = GroundBuild.Sign(field, layout);

        var content = GroundBuild.Content(field);
        // The plots stand right of the beds; the grid grows one plot on each side.
        field.m_Lands = Plots(content, new Vector3(0.45f, -0.05f, 0));
        field.m_PosHuman = new GameObject("Workers", content).Transform;
        var half = Size / 2;
        for (var i = 0; i < 2; i++)
        {
            var bed = WorldKit.Sprite("Bed" + i, content, new Vector2(-half.X + 0.5f, 0.55f - i * 1.15f), GroundBuild.KindSprite("Hay"), "Object", 0, new Vector2(0.8f, 0.5f));
            field.m_SleepPlaces.Add(bed.Transform);
        }

        field.m_Progress = GroundBuild.Bar("Maturing", content, new Vector2(0.45f, half.Y + 0.35f));
        field.m_Progress.GameObject.SetActive(false);
        field.upgrade = GroundBuild.Upgrade(field, layout);
        field.GameObject.SetActive(true);
        return field;
    }

    /// <summary>
    /// A field's plot grid named <paramref name="name"/> under <paramref name="parent"/>: the plots are laid
    /// out around <paramref name="localPosition"/> (the middle plot of the first 3 x 3 there) under its
    /// child "Plots" once the field ground calls <see cref="Lands.Set"/>.
    /// </summary>
    public static Lands Plots(Transform? parent, Vector3 localPosition, string name = "Lands")
    {
        CropsBuild.RegisterTemplates();
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var plots = new GameObject("Plots", obj.Transform);
        var spawner = obj.AddComponent<Spawner>();
        spawner.prefab = Assets.Load<Land>(CropsBuild.LandPath);
        spawner.parent = plots.Transform;
        var lands = obj.AddComponent<Lands>();
        lands.spawner = spawner;
        return lands;
    }
}
