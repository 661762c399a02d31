/*
 * Maps one flattened notice row to typed fields through ServiceRow, where an absent text gives ""
 * and a non-empty unreadable posting date throws a FormatException.
 */
using System.Text.Json.Nodes;

namespace IdleRpg.Server;

/// <summary>One notice of the service's notice list.</summary>
public sealed class ServerNotice
{
    public string title = "";
    public string contents = "";
    public DateTime postingDate;
    public string imageKey = "";
    public string inDate = "";
    public string uuid = "";
    public string linkUrl = "";
    public bool isPublic;
    public string linkButtonName = "";
    public string author = "";

    public ServerNotice()
    {
    }

    /// <summary>Reads one flattened notice row.</summary>
    public ServerNotice(JsonNode jsonData)
    {
        title = ServiceRow.Text(jsonData, "title");
        // The column is "content" although the field is contents; a misspelt key would not fail
        // but silently give "".
        contents = ServiceRow.Text(jsonData, "content");
        postingDate = ServiceRow.Date(jsonData, "postingDate");
        // The address is put in front only when a key exists, so a notice without an image keeps
        // "".
        if (ServiceRow.Has(jsonData, "imageKey"))
            imageKey = BackendManager.ImageServerUrl + ServiceRow.Text(jsonData, "imageKey");
        inDate = ServiceRow.Text(jsonData, "inDate");
        uuid = ServiceRow.Text(jsonData, "uuid");
        linkUrl = ServiceRow.Text(jsonData, "linkUrl");
        isPublic = ServiceRow.Text(jsonData, "isPublic") == "y";
        linkButtonName = ServiceRow.Text(jsonData, "linkButtonName");
        author = ServiceRow.Text(jsonData, "author");
    }
}
