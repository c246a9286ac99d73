/// <summary>
/// The index of the farm's templates: each is built in code by the builder of its kind under prefabs/
/// (grounds/, characters/, ui/). Registers every template and behaviour-tree task the farm scene spawns from, before anything loads them.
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
