using IdleRpg.Model;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// The client as the model's server: the records' row writes and account reads go through here.
public partial class BackendManager : IModelServer
{
    string IModelServer.OwnAccountRowId => Library.Account.OwnerInDate;

    string IModelServer.GamerId => userInfo?.gamerId ?? "";

    string IModelServer.Nickname => userInfo?.nickname ?? "";

    void IModelServer.RefreshServerTime() => GetServerTime();

    void IModelServer.InsertRow(string table, IDictionary<string, object> columns, Action<ServiceResult> done) =>
        InsertGameDataTable(table, columns, done);

    void IModelServer.InsertEmptyRow(string table, Action<ServiceResult> done) => InsertGameDataTable(table, done);

    void IModelServer.RemoveRow(string table, string inDate) => RemoveGameDataTable(table, inDate);

    void IModelServer.ReportServerError(string code) => onServerError?.Invoke(code);

    // The model finds the client of its engine through the engine, not through this class.
    private void RegisterWithModel() => Engine?.Singletons.Set<IModelServer>(this);

    private void UnregisterFromModel()
    {
        if (Engine?.Singletons.Get<IModelServer>() == this)
            Engine.Singletons.Set<IModelServer>(null);
    }
}
