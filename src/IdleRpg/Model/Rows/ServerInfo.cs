namespace IdleRpg.Model.Rows;

/// <summary>A row class kept for the table name "ServerInfo"; nothing reads or writes it.</summary>
public class ServerInfo : ServerTableData
{
}
