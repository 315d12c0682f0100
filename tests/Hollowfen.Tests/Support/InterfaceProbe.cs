using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;
using Hollowfen.UI;

namespace Hollowfen.Tests.Support;

/// <summary>Looks at the real game's interface: its nodes by name, where they are on screen, taps on them.</summary>
public static class InterfaceProbe
{
    public static InGameUIManager Root => InGameUIManager.Instance ?? throw new InvalidOperationException("no interface root");

    public static T Node<T>(this World world, string name) where T : class =>
        world.FindObject(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    /// <summary>The screen pixel at the middle of a node as drawn.</summary>
    public static Vector2 ScreenCentre(this UiNode node)
    {
        Canvas canvas = node.Canvas ?? throw new InvalidOperationException($"'{node.GameObject.Name}' is on no canvas");
        Assert.True(canvas.CanvasToScreen(node.ScaledRect.Center, out Vector2 pixel));
        return pixel;
    }

    /// <summary>A press and a release on the same pixel, a frame each.</summary>
    public static void Tap(this GameFixture game, Vector2 pixel)
    {
        game.Down(5, pixel);
        game.Up(5, pixel);
    }

    /// <summary>Boots the game only up to the frame that loaded "Game": the scene is built, nothing of it has run a frame.</summary>
    public static World BootToGameLoad(string dataDir)
    {
        var world = new World(new WorldOptions { DataDirectory = dataDir });
        Setup.GameBoot.Start(world, false);
        for (int i = 0; i < 30 && world.Scenes.CurrentScene != Setup.GameBoot.GameScene; i++) world.Step(GameFixture.Frame);
        Assert.Equal(Setup.GameBoot.GameScene, world.Scenes.CurrentScene);
        return world;
    }
}
