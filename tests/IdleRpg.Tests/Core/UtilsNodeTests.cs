/*
 * Checks the Utils helpers that work on the node tree, on a scroll list and on image loading. The
 * tree tests attach their nodes to the active scene of a headless host; the image tests need no
 * host, since they drive the loader by hand or fetch directly.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using Xunit;

namespace IdleRpg.Tests.Core;

public class UtilsNodeTests
{
    [Fact]
    public void Destroying_children_takes_every_child_even_while_the_list_changes()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        host.Engine.Scenes.AddToActiveScene(parent);
        // Kept in an array, because the destroyed children can no longer be reached through the
        // parent.
        var kids = Enumerable.Range(0, 5).Select(i => parent.AddChild(new Node($"c{i}"))).ToArray();

        Utils.DestoryChildObject(parent);

        Assert.Equal(0, parent.ChildCount);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        // An already destroyed node and a null among the arguments must not keep the parent from
        // being destroyed.
        Utils.DestoryObject(kids[0], null, parent);
        Assert.True(parent.IsDestroyed);
    }

    [Fact]
    public void Snapping_brings_the_child_to_the_lists_origin()
    {
        using var host = new HeadlessHost();
        var list = new VerticalLayoutGroup("Content") { FitContent = true };
        var scroller = new ScrollView("list", list) { Size = new Vector2(300, 200) };
        host.Engine.Scenes.AddToActiveScene(scroller);
        var cells = Enumerable.Range(0, 10).Select(i => list.AddChild(new Widget($"cell{i}") { Size = new Vector2(300, 100) })).ToArray();

        Utils.GetSnapToPositionToBringChildIntoView(scroller, cells[3]);

        // Cells 0 to 2 take 3 x 100 above cell 3. The content is 1000 high in a view of 200, so
        // 300 lies within the scroll range.
        Assert.Equal(300f, scroller.Offset, 1);
    }

    [Theory]
    [InlineData("https://example.invalid/a.png", "https addresses cannot be fetched here")]
    [InlineData("", "no address")]
    public void An_image_that_cannot_be_fetched_still_reaches_the_callback(string url, string error)
    {
        ImageRequest? got = null;
        var task = Utils.LoadImage(url, r => got = r);
        // Runs the loader to its end without an engine to step it.
        while (task.MoveNext()) { }
        Assert.NotNull(got);
        Assert.False(got!.isSuccess);
        Assert.Equal(error, got.error);
    }

    [Fact]
    public void A_local_image_loads()
    {
        string file = Path.GetTempFileName();
        File.WriteAllBytes(file, [1, 2, 3]);
        try
        {
            var request = ImageRequest.Fetch(new Uri(file).AbsoluteUri);
            // Three bytes are no picture: success here means that the data was read, not that it
            // was decoded.
            Assert.True(request.isSuccess);
            Assert.Equal([1, 2, 3], request.data!);
        }
        finally { File.Delete(file); }
    }
}
