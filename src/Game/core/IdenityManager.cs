/// <summary>The farm scene's register of ground ids; it reports a duplicate id.</summary>
public class IdenityManager : Component
{
    public static IdenityManager? S;

    public Dictionary<string, Idenity> Root = new();

    protected override void Awake()
    {
        if (S == null || !Alive(S)) S = this;
    }

    public void Register(Idenity obj)
    {
        // A duplicate keeps its id and so shares the first ground's saved records; it is only reported.
        if (!Root.TryAdd(obj.Id, obj)) Log.Error("Loop Id: " + obj.Id);
    }
}
