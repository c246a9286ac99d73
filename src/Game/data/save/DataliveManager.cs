using VKL;

/// <summary>The live store: no state of its own; it exists to be <see cref="DataManager.Live"/>.</summary>
public class DataliveManager : MonoSingleton<DataliveManager>
{
    public void Init(Transform? parent)
    {
        DataManager.Live = this;
        if (parent != null) Transform.SetParent(parent, true);
    }

    public void ClearAll() { }
}

/// <summary>A data asset holding one value.</summary>
public class DataLive<T>
{
    public T? Value;

    public void Clear() => Value = default;
}
