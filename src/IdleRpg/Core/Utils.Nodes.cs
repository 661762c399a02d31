using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Core;

// The helpers that work on scene objects and widgets.
public static partial class Utils
{
    /// <summary>Puts the translation of the key into the label, without falling back to the key.</summary>
    public static void SetLocalizationText(Label ui, string key) => ui.Text = GetLocalizationText(key);

    /// <summary>Destroys each object at once.</summary>
    public static void DestoryObject(params Node?[] objects)
    {
        foreach (var node in objects)
            if (Node.IsAlive(node))
                node!.DestroyNow();
    }

    /// <summary>Destroys every child of the parent at once; the children are collected first, since destroying changes the list.</summary>
    public static void DestoryChildObject(Node parent)
    {
        var children = parent.Children.ToArray();
        foreach (var child in children)
            if (Node.IsAlive(child))
                child.DestroyNow();
    }

    /// <summary>Scrolls the list so that the child item stands at the list's origin, on the axis the list scrolls.</summary>
    public static void GetSnapToPositionToBringChildIntoView(ScrollView scroller, Node child)
    {
        var content = scroller.Content;
        (content as LayoutGroup)?.Rebuild();
        // The child's top-left corner in the content's own units.
        var corner = content.WorldToLocal(child.LocalToWorld(System.Numerics.Vector2.Zero));
        scroller.Offset = scroller.Horizontal ? corner.X : corner.Y;
    }

    /// <summary>
    /// A timed task that fetches an image and hands the finished request to the callback, whether it succeeded or not.
    /// There is no network on the desktop build: only local files load; any other address fails with its reason.
    /// </summary>
    public static IEnumerator LoadImage(string url, Action<ImageRequest> callback)
    {
        yield return null;
        var request = ImageRequest.Fetch(url);
        callback(request);
    }
}
