/*
 * Loads the quiz questions from the DB_Question rows into a dictionary that GetDatabase empties
 * and refills. Each QuestionEntity carries both outcomes, a message count and a reward for a true
 * and for a false answer.
 */
using Engine.Tables;

/// <summary>One quiz question: who asks it, its message counts and the two rewards.</summary>
public class QuestionEntity
{
    public int QuestionID;
    public int NpcID;
    public int SizeQuestion;
    public int SizeAnswerTrue;
    public int SizeAnswerFalse;
    public RewardData RewardFalse;
    public RewardData RewardTrue;

    /// <summary>
    /// The sole constructor, so a question cannot be built without a row to read.
    /// </summary>
    public QuestionEntity(TableRow row)
    {
        QuestionID = DesignCells.Int(row, "QuestionID");
        NpcID = DesignCells.Int(row, "NpcID");
        SizeQuestion = DesignCells.Int(row, "SizeQuestion");
        SizeAnswerTrue = DesignCells.Int(row, "SizeAnswerTrue");
        SizeAnswerFalse = DesignCells.Int(row, "SizeAnswerFalse");
        RewardFalse = DesignCells.Reward(row, "RewardFalse");
        RewardTrue = DesignCells.Reward(row, "RewardTrue");
    }
}

public class QuestionTable : IDataTable
{
    public Dictionary<int, QuestionEntity> Dictionary = new();

    public void GetDatabase()
    {
        Dictionary.Clear();
        DB_Question.ForEachEntity(row =>
        {
            var e = new QuestionEntity(row);
            // Keyed by QuestionID rather than NpcID, so one NPC can own several questions.
            DesignCells.Add(Dictionary, e.QuestionID, e, row, "QuestionID");
        });
    }
}
