/// <summary>The daily check-in (key "Daily"): today's reward index and the claimed flag per reward row.</summary>
public class DailySave
{
    public int Select;
    public List<bool> CheckIn = new();

    public void NextDay() => Select += 1;

    public void Accept(int index)
    {
        if (index >= 0 && index < CheckIn.Count) CheckIn[index] = true;
    }
}
