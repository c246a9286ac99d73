/// <summary>The level list of a ground kind: position n is level n.</summary>
public class GroundUpgradeEntity
{
    public List<LevelGround> Levels = new();

    public void Insert(int index, LevelGround level) => Levels.Insert(index, level);
}

/// <summary>The level list of the fields or pens of one raw product.</summary>
public class GroundActEntity : GroundUpgradeEntity
{
    public ActType Type;
}

public class GroundLandEntity : GroundActEntity { }

public class GroundCageEntity : GroundActEntity { }

public class GroundStoreEntity : GroundUpgradeEntity { }

public class GroundCanteenEntity : GroundUpgradeEntity { }

public class GroundFactoryEntity : GroundUpgradeEntity { }
