/*
 * Loads the speech-bubble settings into a map with one ChatEntity per ChatType. GetDatabase clears
 * the map and refills it row by row, with DesignCells reading each cell by column name. A bad row
 * throws and stops the load.
 */
using Engine.Tables;

/// <summary>One speech-bubble kind: its chance, cooldown and number of text variants.</summary>
public class ChatEntity
{
    public ChatType Type = ChatType.Wait;
    public float Ratio = 0.01f;
    public float Cooldown = 0.01f;
    public int Size = 1;

    public ChatEntity() { }

    public ChatEntity(TableRow row)
    {
        Type = DesignCells.Enum<ChatType>(row, "Type");
        Ratio = DesignCells.Float(row, "Ratio");
        Cooldown = DesignCells.Float(row, "Cooldown");
        Size = DesignCells.Int(row, "Size");
    }
}

public class ChatTable : IDataTable
{
    public Dictionary<ChatType, ChatEntity> Dictionary = new();

    public void GetDatabase()
    {
        // Needed before a second load, since the keys left from the first would count as
        // duplicates.
        Dictionary.Clear();
        DB_Chat.ForEachEntity(row =>
        {
            var e = new ChatEntity(row);
            DesignCells.Add(Dictionary, e.Type, e, row, "Type");
        });
    }
}
