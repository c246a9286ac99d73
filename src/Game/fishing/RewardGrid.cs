using Engine.Pooling;
using Engine.UI;

/// <summary>The reward list of a fishing popup: one pooled item per reward in a grid, a fixed column count under three rewards, else a fixed row count.</summary>
public static class RewardGrid
{
    public static void Fill(Transform? content, UIRewardItem? template, IReadOnlyList<RewardData> rewards, List<UIRewardItem> items)
    {
        foreach (var item in items)
            if (Component.Alive(item)) ObjectPool.Despawn(item.GameObject);
        items.Clear();
        if (content == null || template == null) return;
        if (content.GameObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.Constraint = rewards.Count < 3 ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
            grid.ConstraintCount = rewards.Count < 3 ? Math.Max(rewards.Count, 1) : 1;
        }
        foreach (var reward in rewards)
        {
            var item = ObjectPool.Spawn(template, content);
            item.Set(reward);
            items.Add(item);
        }
    }
}
