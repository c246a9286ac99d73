/// <summary>The player (key "Player"): position, level, experience, pets, skin, crowns.</summary>
public class PlayerSave
{
    /// <summary>Last position of the character; z = -1 means none was ever stored.</summary>
    public Vector3 Position = new(0f, 0f, -1f);
    public int Level = -1;
    public Action? OnChangeLevel;
    public int Exp;
    public List<int> Pet = new();
    public int Skin;
    public uint Crown;
    /// <summary>Levels reached whose level-up popup has not paid yet, oldest first.</summary>
    public List<int> LevelUps = new();

    public void SetPosition(float x, float y, float z) => Position = new Vector3(x, y, z);

    public void SetLevel(int value)
    {
        Level = Math.Max(value, 0);
        OnChangeLevel?.Invoke();
    }

    public void IncreaseLevel(int value)
    {
        Level += value;
        OnChangeLevel?.Invoke();
    }

    public void SetExp(int value) => Exp = Math.Max(value, 0);
    public void IncreaseExp(int value) => Exp += value;
    public void SetSkin(int id) => Skin = id;

    public void IncreasePet(int id)
    {
        if (!Pet.Contains(id)) Pet.Add(id);
    }

    public void IncreaseCrown(uint value) => Crown += value;
    public void SetCrown(uint value) => Crown = value;
}
