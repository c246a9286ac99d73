/// <summary>Registers every template and behaviour-tree task the farm scene spawns from, before anything loads them.</summary>
public static class FarmTemplates
{
    public static void Register()
    {
        CropsBuild.RegisterTemplates();
        KindsBuild.RegisterTemplates();
        WorkersBuild.RegisterTemplates();
        AnimalsBuild.RegisterTemplates();
    }
}
