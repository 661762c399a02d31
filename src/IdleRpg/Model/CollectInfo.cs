/*
 * Parses the row's JSON id text into a list at construction; look-ups use that list, and AcceptId
 * changes it and marks the column stale so the text is rebuilt from it.
 */
using IdleRpg.Core;
using IdleRpg.Model.Rows;

namespace IdleRpg.Model;

/// <summary>The accepted collection entries over the one "UserCollection" row.</summary>
public class CollectInfo : GameData<UserCollectInfo>
{
    public List<int> acceptIds = new();
    private readonly JsonColumn idsColumn;

    public CollectInfo() : this(new UserCollectInfo()) { }

    public CollectInfo(UserCollectInfo row) : base(row)
    {
        // The lambdas read the field when called, so they still see the list after SetData
        // replaces it.
        idsColumn = AddJsonColumn("acceptIds", () => serverData.acceptIds, t => serverData.acceptIds = t,
            () => acceptIds.Count, () => JsonText.WriteIntList(acceptIds));
        Init();
    }

    public override string TableName => ServerTableName.UserCollection;

    public void Init() => SetData();

    public void SetData()
    {
        // Empty text leaves the current list alone, which during construction is the initializer's
        // empty one.
        if (serverData.acceptIds.Length == 0)
            return;
        acceptIds = JsonText.ReadIntList(serverData.acceptIds, "UserCollection.acceptIds");
    }

    public void UpdateData() { }

    /// <summary>Each entry is accepted once; the id list is written with the next save.</summary>
    public void AcceptId(int id)
    {
        if (acceptIds.Contains(id))
            return;
        acceptIds.Add(id);
        idsColumn.MarkStale();
    }

    public bool isAccepted(int id) => acceptIds.Contains(id);

    /// <summary>
    /// Hands out the live list: adding to it directly bypasses AcceptId's duplicate check and stale
    /// mark.
    /// </summary>
    public List<int> GetAcceptIds() => acceptIds;
}
