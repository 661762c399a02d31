namespace IdleRpg.Tables;

/// <summary>The app-store side of one in-app product; its id equals the product's ShopData id.</summary>
public class InAppData : TableData
{
    public int point;
    public string googleProductName = "";
    public string iosProductName = "";

    public override void Init() { }
}
