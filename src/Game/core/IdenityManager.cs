/// <summary>The farm scene's register of ground ids; it reports a duplicate id.</summary>
public class IdenityManager : Component
{
    public static IdenityManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static IdenityManager? Live => Alive(S) ? S : null;

    public Dictionary<string, Idenity> Root = new();

    protected override void Awake()
    {
        if (Live == null) S = this;
    }

    public void Register(Idenity obj)
    {
        // A duplicate keeps its id and so shares the first ground's saved records; it is only reported.
        if (!Root.TryAdd(obj.Id, obj)) Log.Error("Loop Id: " + obj.Id);
    }
}
