using Engine.Tables;

/// <summary>One row of the settings table: a name and its value text (parsed only when read).</summary>
public class GeneralData
{
    public string Name = "";
    public string Value = "";

    public GeneralData() { }

    public GeneralData(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public GeneralData(TableRow row)
    {
        Name = DesignCells.Text(row, "Name");
        Value = DesignCells.Text(row, "Value");
    }
}
