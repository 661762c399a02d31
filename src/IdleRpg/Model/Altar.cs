using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;

namespace IdleRpg.Model;

/// <summary>The altars by type: a record (and its row) per type used, and one expiry watcher per running buff.</summary>
public class Altar
{
    public Dictionary<int, AltarInfo> dicAltarInfos = new();

    private readonly IGameContext context;

    public Altar(IGameContext context) => this.context = context;

    public void InitAltarInfoData(string jsonData)
    {
        foreach (var record in dicAltarInfos.Values)
            GameData.Unregister(record);
        dicAltarInfos.Clear();
        foreach (var row in ServerTableData.ReadRows<UserAltarInfo>(jsonData))
        {
            var record = new AltarInfo(row);
            if (dicAltarInfos.TryGetValue(row.type, out var earlier))
                GameData.Unregister(earlier);
            dicAltarInfos[row.type] = record;
        }
        foreach (var record in dicAltarInfos.Values)
            if (record.expireTime > Periods.Now)
                StartWatcher(record);
    }

    public AltarInfo GetAltarInfo(int type)
    {
        if (!dicAltarInfos.TryGetValue(type, out var record))
            record = AddAltarInfo(new UserAltarInfo { type = type, level = 0, exp = 0, buffs = "", buffExpireTime = "" });
        record.UpdateData();
        return record;
    }

    public AltarInfo AddAltarInfo(UserAltarInfo info)
    {
        var record = new AltarInfo(info);
        dicAltarInfos[info.type] = record;
        AcceptAltarInfo(record);
        return record;
    }

    /// <summary>Makes sure the altar has its row (stored with the next save of the altar table) and that a running buff is watched.</summary>
    public void AcceptAltarInfo(AltarInfo info)
    {
        RecordInserts.Insert(info, new Dictionary<string, object> { ["type"] = info.type });
        if (info.expireTime > Periods.Now)
            StartWatcher(info);
    }

    private void StartWatcher(AltarInfo info)
    {
        if (info.watcher is { IsRunning: true })
            return;
        info.watcher = context.StartTask(Timer(info));
    }

    /// <summary>Looks at the buff once a second; once it has ended the altar statistics are rebuilt and the watcher ends.</summary>
    public IEnumerator Timer(AltarInfo info)
    {
        while (info.expireTime >= Periods.Now)
            yield return YieldInstructionCache.waitForSeconds(1f);
        info.watcher = null;
        context.SetAltarStats();
    }

    public AltarInfo[] GetAltarInfos() => dicAltarInfos.Values.ToArray();
}
