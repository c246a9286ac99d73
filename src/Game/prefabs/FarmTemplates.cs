/// <summary>
/// The index of the farm's templates. Everything the farm scene is made of is built in code, each thing
/// by the builder of its name under prefabs/:
/// <list type="bullet">
/// <item>grounds/: <see cref="GroundBuild"/> (groups, the lock, level, sign and widget parts every kind
/// shares), <see cref="StoreBuild"/>, <see cref="FieldBuild"/> (with its plot grid), <see cref="PenBuild"/>
/// (with its pen object), <see cref="CanteenBuild"/>, <see cref="FactoryBuild"/>, <see cref="ShopBuild"/>;
/// each kind with <c>&lt;Kind&gt;Build.Create(...)</c>.</item>
/// <item>characters/: <see cref="CropsBuild"/>, <see cref="AnimalsBuild"/>, <see cref="PetsBuild"/>,
/// <see cref="WorkersBuild"/>, <see cref="PlayerBuild"/> (the farmer, its joystick, its camera and skins).</item>
/// <item>ui/: <see cref="PanelBuild"/> (the panel registry and panels), <see cref="HudBuild"/> (the bag),
/// <see cref="UiBuild"/> (the UI kit).</item>
/// <item><see cref="WorldKit"/>: a sprite at a point, a point, a skeleton, a trigger area, a ring with its area.</item>
/// </list>
/// The pooled templates, by path: "Prefabs/Crops/&lt;product&gt;" and "Prefabs/Lands/Land" (CropsBuild),
/// "Prefabs/Stores/&lt;look&gt;" (StoreBuild), "Prefabs/Canteens/&lt;look&gt;" (CanteenBuild),
/// "Prefabs/Humans/&lt;Farm|Breed|Work&gt;" (WorkersBuild), "Prefabs/Animals/&lt;animal&gt;" and
/// "Prefabs/Animals/Flag" (AnimalsBuild), "Prefabs/Pets/&lt;id&gt;" (PetsBuild) and
/// "Prefabs/Animation/Skin/&lt;id&gt;" (PlayerBuild, registered with the farmer).
/// <see cref="Register"/> registers them and the behaviour-tree tasks before anything loads them.
/// </summary>
public static class FarmTemplates
{
    public static void Register()
    {
        CropsBuild.RegisterTemplates();
        StoreBuild.RegisterTemplates();
        CanteenBuild.RegisterTemplates();
        WorkersBuild.RegisterTemplates();
        AnimalsBuild.RegisterTemplates();
        PetsBuild.RegisterTemplates();
    }
}
