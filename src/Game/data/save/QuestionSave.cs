/// <summary>Quiz progress (key "Question"); the quiz reads and writes the fields itself.</summary>
public class QuestionSave
{
    public int currentIndex;
    public bool isShowAll;
    public int numQuestion;
}
