using System.Numerics;
using Hollowfen.Map;
using Hollowfen.Platform.Rendering;
using Hollowfen.Player;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Map;

/// <summary>No cell is ever seen switching: what the camera shows always lies inside the hunter's window.</summary>
public class CameraFootprintTests : IDisposable
{
    /// <summary>Scenery stands up to this tall; its top can show from beyond the ground the screen covers.</summary>
    private const float SceneryHeight = 5f;

    /// <summary>The camera eases after the hunter; at walking speed it trails by well under a unit.</summary>
    private const float CameraLag = 1f;

    private readonly GameFixture game = new(initAllData: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void From_every_cell_the_ground_the_camera_shows_lies_inside_the_window()
    {
        GridManager grid = GridManager.Instance!;
        Camera cam = game.World.Render.MainCamera!;
        CameraMove follow = CameraMove.Instance!;
        var offset = new Vector3(follow.offsetX, follow.offsetY, follow.offsetZ);
        Quaternion rot = cam.Transform.Rotation;
        float tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f), tanX = tanY * cam.Aspect;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot), forward = Vector3.Transform(Vector3.UnitZ, rot);

        float size = grid.cellSize;
        Vector2 o = grid.origin;
        var window = new List<int>();
        float minX = 0f, maxX = 0f, minZ = 0f, maxZ = 0f;
        for (int n = 0; n < grid.totalGrids; n++)
        {
            int row = n / grid.gridSize, col = n % grid.gridSize;
            GridManager.Window(n, grid.gridSize, grid.totalGrids, window);
            float wx0 = o.X + Math.Max(0, col - GridManager.ColReach) * size, wx1 = o.X + (Math.Min(grid.gridSize - 1, col + GridManager.ColReach) + 1) * size;
            float wz0 = o.Y + Math.Max(0, row - GridManager.RowReach) * size, wz1 = o.Y + (Math.Min(grid.gridSize - 1, row + GridManager.RowReach) + 1) * size;
            Assert.Equal((Math.Min(grid.gridSize - 1, col + 2) - Math.Max(0, col - 2) + 1) * (Math.Min(grid.gridSize - 1, row + 3) - Math.Max(0, row - 3) + 1), window.Count);

            float x0 = o.X + col * size, z0 = o.Y + row * size;
            foreach (Vector2 at in new[] { new Vector2(0.01f, 0.01f), new Vector2(size - 0.01f, 0.01f), new Vector2(0.01f, size - 0.01f), new Vector2(size - 0.01f, size - 0.01f), new Vector2(size / 2f) })
            {
                var hunter = new Vector3(x0 + at.X, 0f, z0 + at.Y);
                Vector3 eye = hunter + offset;
                foreach (float height in new[] { 0f, SceneryHeight })
                {
                    for (int sx = -1; sx <= 1; sx += 2)
                    {
                        for (int sy = -1; sy <= 1; sy += 2)
                        {
                            Vector3 ray = forward + right * (tanX * sx) + up * (tanY * sy);
                            Assert.True(ray.Y < 0f, "every corner of the screen looks down at the ground");
                            float t = (height - eye.Y) / ray.Y;
                            Vector3 p = eye + ray * t;
                            if (height == 0f)
                            {
                                minX = Math.Min(minX, p.X - hunter.X);
                                maxX = Math.Max(maxX, p.X - hunter.X);
                                minZ = Math.Min(minZ, p.Z - hunter.Z);
                                maxZ = Math.Max(maxZ, p.Z - hunter.Z);
                            }
                            // Past the map's edge there is nothing to switch; inside it the window must cover the view.
                            string where = $"cell {n}, hunter at {hunter}, view corner at {p}, window x {wx0}..{wx1} z {wz0}..{wz1}";
                            Assert.True(col - GridManager.ColReach <= 0 || p.X - CameraLag >= wx0, where);
                            Assert.True(col + GridManager.ColReach >= grid.gridSize - 1 || p.X + CameraLag <= wx1, where);
                            Assert.True(row - GridManager.RowReach <= 0 || p.Z - CameraLag >= wz0, where);
                            Assert.True(row + GridManager.RowReach >= grid.gridSize - 1 || p.Z + CameraLag <= wz1, where);
                        }
                    }
                }
            }
        }
        // The footprint the window is sized against: about 19 units wide at the bottom of the screen and 29 at the top, some 34 ahead of the hunter and 20 behind.
        Assert.InRange(maxX - minX, 17f, 32f);
        Assert.InRange(maxZ - minZ, 40f, 60f);
    }
}
