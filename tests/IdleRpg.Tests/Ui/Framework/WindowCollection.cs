using IdleRpg.Engine.Raylib;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>
/// The classes that open real windows, one after another in one process. The display is held from the start of
/// the collection, so that no window, of this process or of a desktop program it starts, opens while the X
/// server resets after its last client left (see <see cref="X11Display"/>).
/// </summary>
[CollectionDefinition(VisualFactAttribute.WindowCollection)]
public sealed class WindowCollection : ICollectionFixture<WindowCollection.HeldDisplay>
{
    public sealed class HeldDisplay
    {
        public HeldDisplay()
        {
            if (VisualFactAttribute.SkipReason is null)
                X11Display.Hold();
        }
    }
}
