using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One content lock: the contents it closes and the condition that opens them.</summary>
public class ContentLockData : TableData
{
    public string lockDescriptionId = "";
    public string openDescriptionId = "";
    public OpenConditionType openConditionType;
    public int openConditionValue;
    public string contents = "";

    public override void Init() { }

    /// <summary>Whether the lock closes that content; the list is split again at every call.</summary>
    public bool CheckContents(int contentId) => ChartList.ToInts(contents, nameof(contents), this).Contains(contentId);

    public string lockDescription => Utils.GetLocalizedString(lockDescriptionId);
    public string openDescription => Utils.GetLocalizedString(openDescriptionId);
}
