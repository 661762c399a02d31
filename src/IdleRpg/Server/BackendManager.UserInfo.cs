/*
 * Copies an account row into string properties through ServiceRow.Text and refuses a row that does
 * not identify an account. The parameterless constructor skips that check and leaves each property
 * as an empty string.
 */
using System.Text.Json.Nodes;

namespace IdleRpg.Server;

public partial class BackendManager
{
    /// <summary>The logged-in account, read from the "row" object of the account reply.</summary>
    public sealed class UserInfo
    {
        public string gamerId { get; set; } = "";
        public string countryCode { get; set; } = "";
        public string nickname { get; set; } = "";
        public string inDate { get; set; } = "";
        public string emailForFindPassword { get; set; } = "";
        public string subscriptionType { get; set; } = "";
        public string federationId { get; set; } = "";

        public UserInfo()
        {
        }

        /// <summary>Reads the account row; every key but "gamerId" may be missing or null.</summary>
        public UserInfo(JsonNode row)
        {
            gamerId = ServiceRow.Text(row, "gamerId");
            // Checked before the other keys are read, so a missing or empty id stops construction
            // with an exception. The keys below have no such check: an empty nickname, for
            // example, is stored as it is.
            if (gamerId.Length == 0)
                throw new FormatException("account reply: \"row\" has no \"gamerId\"");
            countryCode = ServiceRow.Text(row, "countryCode");
            nickname = ServiceRow.Text(row, "nickname");
            inDate = ServiceRow.Text(row, "inDate");
            emailForFindPassword = ServiceRow.Text(row, "emailForFindPassword");
            subscriptionType = ServiceRow.Text(row, "subscriptionType");
            federationId = ServiceRow.Text(row, "federationId");
        }
    }
}
