namespace IdleRpg.Battle;

/// <summary>A boss: a monster with boss statistics and rules. Its skills come with the boss patterns.</summary>
public class BossBehaviour : MonsterBehaviour
{
    public List<int> skillIds = new();
    public List<int> skillLevels = new();
    public List<float> skillPatterns = new();

    public BossBehaviour() : base(nameof(BossBehaviour)) { }

    /// <summary>Keeps the boss's skill list for the skill patterns.</summary>
    public void SetSkill(List<int> ids, List<int> levels, List<float> patterns)
    {
        skillIds = ids;
        skillLevels = levels;
        skillPatterns = patterns;
    }
}
