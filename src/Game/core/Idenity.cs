/// <summary>
/// The persistent id of a ground or ground group, built from object names: a group's id is its
/// object's name, a ground's id the group's id, "-", and its own object's name. It is the key of the
/// ground's saved records, so object names of grounds and groups must stay stable between versions.
/// </summary>
public class Idenity : Component
{
    public string Id = "";

    public virtual void SetIndentity(Idenity? parent = null)
    {
        var prefix = parent != null && Alive(parent) ? parent.Id + "-" : "";
        Id = prefix + GameObject.Name;
    }

    /// <summary>Registers with the scene's <see cref="IdenityManager"/>, when there is one.</summary>
    public void Register()
    {
        var manager = IdenityManager.Live;
        if (manager == null) return;
        manager.Register(this);
    }
}
