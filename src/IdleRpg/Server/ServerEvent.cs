/*
 * Maps one flattened event row to typed fields through ServiceRow. Absent texts become "" and
 * absent dates the default DateTime, but a non-empty date that cannot be read throws, so no event
 * results. Image keys are stored with the image server's address in front.
 */
using System.Text.Json.Nodes;

namespace IdleRpg.Server;

/// <summary>One event of the service's event list.</summary>
public sealed class ServerEvent
{
    public string uuid = "";
    public string content = "";
    public string contentImageKey = "";
    public string popUpImageKey = "";
    public DateTime postingDate;
    public DateTime startDate;
    public DateTime endDate;
    public string inDate = "";
    public string linkUrl = "";
    public string author = "";
    public bool isPublic;
    public string linkButtonName = "";
    public string title = "";

    public ServerEvent()
    {
    }

    /// <summary>Reads one flattened event row.</summary>
    public ServerEvent(JsonNode jsonData)
    {
        uuid = ServiceRow.Text(jsonData, "uuid");
        content = ServiceRow.Text(jsonData, "content");
        // Without this test an absent key would leave the bare server address here instead of "".
        if (ServiceRow.Has(jsonData, "contentImageKey"))
            contentImageKey = BackendManager.ImageServerUrl + ServiceRow.Text(jsonData, "contentImageKey");
        if (ServiceRow.Has(jsonData, "popUpImageKey"))
            popUpImageKey = BackendManager.ImageServerUrl + ServiceRow.Text(jsonData, "popUpImageKey");
        // Dates land on the game clock: with an offset of nine hours, 15:00 marked "Z" becomes
        // 00:00 of the next day.
        postingDate = ServiceRow.Date(jsonData, "postingDate");
        startDate = ServiceRow.Date(jsonData, "startDate");
        endDate = ServiceRow.Date(jsonData, "endDate");
        inDate = ServiceRow.Text(jsonData, "inDate");
        linkUrl = ServiceRow.Text(jsonData, "linkUrl");
        author = ServiceRow.Text(jsonData, "author");
        // Only a lower-case "y" means public; an absent value gives false.
        isPublic = ServiceRow.Text(jsonData, "isPublic") == "y";
        linkButtonName = ServiceRow.Text(jsonData, "linkButtonName");
        title = ServiceRow.Text(jsonData, "title");
    }
}
