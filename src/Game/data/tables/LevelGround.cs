/*
 * Holds what one row of a ground level table says. The base constructor reads the columns shared
 * by the ground kinds, and each subclass then parses TypeUp into its own enum. The row's Index is
 * not kept here: GroundLevels.Insert uses it to place the object, so a level's number is its list
 * position.
 */
using Engine.Tables;

/// <summary>One level of a ground kind: its price, effect size, visual, experience and offline-time cut.</summary>
public class LevelGround
{
    /// <summary>
    /// Coins when 1 or more, -1 for a rewarded advertisement; GroundLevels.Insert throws on other
    /// prices, including the 0 an empty object starts with.
    /// </summary>
    public int Cost;
    public float Value;
    public string Visual = "";
    public int Exp;
    public float Idle;

    public LevelGround() { }

    public LevelGround(TableRow row)
    {
        Cost = DesignCells.Int(row, "Cost");
        Value = DesignCells.Float(row, "Value");
        Visual = DesignCells.Text(row, "Visual");
        Exp = DesignCells.Int(row, "Exp");
        Idle = DesignCells.Float(row, "Idle");
    }
}

/// <summary>A level of a field or pen.</summary>
public class LevelAct : LevelGround
{
    public UpActType Type;

    public LevelAct() { }

    public LevelAct(TableRow row) : base(row) => Type = DesignCells.Enum<UpActType>(row, "TypeUp");
}

public class LevelStore : LevelGround
{
    public UpStoreType Type;

    public LevelStore() { }

    public LevelStore(TableRow row) : base(row) => Type = DesignCells.Enum<UpStoreType>(row, "TypeUp");
}

public class LevelCanteen : LevelGround
{
    public UpCanteenType Type;

    public LevelCanteen() { }

    public LevelCanteen(TableRow row) : base(row) => Type = DesignCells.Enum<UpCanteenType>(row, "TypeUp");
}

public class LevelFactory : LevelGround
{
    public UpFactoryType Type;

    public LevelFactory() { }

    public LevelFactory(TableRow row) : base(row) => Type = DesignCells.Enum<UpFactoryType>(row, "TypeUp");
}
