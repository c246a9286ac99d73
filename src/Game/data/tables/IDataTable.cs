/// <summary>A read-side table object: <see cref="GetDatabase"/> (re)fills it from its design table.</summary>
public interface IDataTable
{
    void GetDatabase();
}
