/*
 * Checks the path from a scene to the triangles the card is given, and the parts that path leans
 * on. The batch tests add meshes to a RenderFixture, have a SolidBatch built from its world, view
 * and lighting, then read the streams: Solid and Parts for standing shapes, Ground for flat
 * planes, Shadows for blobs. Batches and renderers remember earlier builds, so the order of
 * builds, moves and material changes within a test is part of what it checks. Stream positions are
 * mirrored, and View.Mirror takes them back to the world. Other tests cover projection, culling,
 * helper threads, allocation and the lighting curve.
 */
using System.Numerics;
using Hollowfen.Desktop.Drawing;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Desktop.Tests;

/// <summary>
/// Several routes turn a world point into a pixel, and culling decides from the same view what is
/// drawn at all. If they drifted apart, labels and clicks would miss the solids they belong to, or
/// solids would vanish at the screen's edge.
/// </summary>
public class ViewTests
{
    [Fact]
    public void The_usual_camera_sees_x_to_the_right_and_z_up_the_screen()
    {
        using var f = new RenderFixture();
        View v = f.View;

        Assert.True(v.Project(Vector3.Zero, out Vector2 centre));
        Assert.True(v.Project(new Vector3(5f, 0f, 0f), out Vector2 right));
        Assert.True(v.Project(new Vector3(0f, 0f, 5f), out Vector2 far));
        // Pixel Y grows downward, so the point farther along Z must come out with a smaller Y than
        // the centre. The wide ranges leave room for perspective and test direction, not exact
        // placement.
        Assert.InRange(centre.X, 260f, 280f);
        Assert.InRange(centre.Y, 470f, 490f);
        Assert.True(right.X > centre.X + 100f && MathF.Abs(right.Y - centre.Y) < 40f, $"{centre} {right}");
        Assert.True(far.Y < centre.Y - 60f && MathF.Abs(far.X - centre.X) < 40f, $"{centre} {far}");
    }

    /// <summary>
    /// Projects one world point by four routes and holds them to a twentieth of a pixel of each
    /// other. The points vary in height and distance as well as sideways, since an error in the
    /// perspective divide would not show at the origin alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 0f, 14f)]
    [InlineData(-12f, 3f, -9f)]
    [InlineData(6f, 8f, 25f)]
    public void Card_matrices_camera_component_and_canvas_projection_agree(float x, float y, float z)
    {
        using var f = new RenderFixture();
        View v = f.View;
        var p = new Vector3(x, y, z);

        Assert.True(v.Project(p, out Vector2 byView));
        // The card works on mirrored positions, as the batch stores them, so the world point is
        // mirrored first. The other routes take it as it is.
        Vector2 byCard = Gl.ToPixels(v, View.Mirror(p));
        Assert.True(f.Camera.WorldToScreen(p, out Vector2 byCamera));
        Assert.True(new MainCameraProjection(f.World.Render).WorldToScreen(p, out Vector2 byCanvas, out float ppu));

        Assert.Equal(byView.X, byCard.X, 0.05f);
        Assert.Equal(byView.Y, byCard.Y, 0.05f);
        Assert.Equal(byView.X, byCamera.X, 0.05f);
        Assert.Equal(byView.Y, byCamera.Y, 0.05f);
        Assert.Equal(byView.X, byCanvas.X, 0.05f);
        Assert.Equal(v.PixelsPerUnit(p), ppu, 0.01f);
        // Normalised depth outside -1 to 1 would be clipped by the card even though the pixel
        // position is right.
        float depth = Gl.ToNdc(v, View.Mirror(p)).Z;
        Assert.InRange(depth, -1f, 1f);
    }

    /// <summary>
    /// Dividing by a negative depth still yields believable pixel coordinates, flipped through the
    /// centre, so the return value is the only thing that tells a caller not to use them.
    /// </summary>
    [Fact]
    public void Points_behind_the_camera_are_not_placed()
    {
        using var f = new RenderFixture();

        Assert.False(f.Camera.WorldToScreen(new Vector3(-7.5f, 60f, -80f), out _));
        Assert.False(f.View.Project(new Vector3(-7.5f, 60f, -80f), out _));
    }

    /// <summary>
    /// Covers a miss on either side, too far up the screen, too near and behind the eye. The last
    /// case repeats the centre at x = 60 with radius 52 in place of 1: it must stay, because
    /// culling has to judge the sphere's reach and not its centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(60f, 0f, 0f, 1f, false)]
    [InlineData(-60f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 90f, 1f, false)]
    [InlineData(0f, 0f, -40f, 1f, false)]
    [InlineData(-7.5f, 60f, -80f, 1f, false)]
    [InlineData(60f, 0f, 0f, 52f, true)]
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
    {
        using var f = new RenderFixture();

        Assert.Equal(visible, f.View.SphereVisible(new Vector3(x, y, z), radius));
    }
}

/// <summary>
/// Build(b) refills a batch that already holds earlier results, so tests that call it again check
/// what is reused, what is lit anew and what is dropped.
/// </summary>
public class SolidBatchTests
{
    /// <summary>Signed area in normalised device coordinates: positive is counter-clockwise, which the card keeps.</summary>
    private static float Winding(in View v, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        Vector3 a = Gl.ToNdc(v, p0), c1 = Gl.ToNdc(v, p1), c2 = Gl.ToNdc(v, p2);
        // The cross product of the two edges leaving the first corner is twice the area, but only
        // its sign is used. Corners (0,0), (1,0), (0,1) give 1 * 1 - 0 * 0 = 1, and swapping the
        // last two gives -1.
        return (c1.X - a.X) * (c2.Y - a.Y) - (c1.Y - a.Y) * (c2.X - a.X);
    }

    /// <summary>
    /// Corners are shared between triangles, so a position is reached through CornerOf and not at 3
    /// * t. The result is still mirrored, as stored; callers that compare with world positions must
    /// mirror it back.
    /// </summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Triangle(SolidBatch b, int t) =>
        (b.Solid.Positions[b.Solid.CornerOf(t, 0)], b.Solid.Positions[b.Solid.CornerOf(t, 1)], b.Solid.Positions[b.Solid.CornerOf(t, 2)]);

    /// <summary>
    /// A mirrorX of -1 gives the scale (-2, 2, 2), which reverses the winding of every triangle in
    /// the mesh. Those cases fail if the batch does not turn the corner order round again for a
    /// mirrored transform.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f)]
    [InlineData(PrimitiveShape.Cube, -1f)]
    [InlineData(PrimitiveShape.Sphere, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f)]
    [InlineData(PrimitiveShape.Cylinder, -1f)]
    [InlineData(PrimitiveShape.Cone, 1f)]
    public void Only_faces_turned_to_the_camera_reach_the_card_and_all_of_them_counter_clockwise(PrimitiveShape shape, float mirrorX)
    {
        using var f = new RenderFixture();
        MeshRenderer r = f.Mesh(shape, new Vector3(1f, 1f, 2f), new Vector3(2f * mirrorX, 2f, 2f));
        r.Transform.Rotation = MathUtil.YawRotation(0.6f);
        View v = f.View;
        SolidBatch b = f.Build();
        Assert.True(b.TriangleCount > 0);

        for (int t = 0; t < b.TriangleCount; t++)
        {
            (Vector3 m0, Vector3 m1, Vector3 m2) = Triangle(b, t);
            // Mirroring a second time undoes the first, which brings the corners into the space of
            // the eye and of the renderer's position. Winding below takes the stored corners
            // instead, since that is what the card receives.
            Vector3 p0 = View.Mirror(m0), p1 = View.Mirror(m1), p2 = View.Mirror(m2);
            Vector3 centre = (p0 + p1 + p2) / 3f;
            // The face's own normal, turned outward: on a convex solid the whole face lies on the outer side.
            Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
            if (Vector3.Dot(n, centre - r.Transform.Position) < 0f) n = -n;
            // The cosine of the angle between the normal and the direction to the eye: 1 is face
            // on, 0 is edge on. A triangle without area would give NaN here, which fails the next
            // assertion.
            float toward = Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(v.Eye - centre));
            Assert.True(toward > -0.02f, $"a face turned away was kept (triangle {t})");
            // Within 0.02 of edge on, about one degree, a face covers almost nothing on screen and
            // rounding can decide the sign of its area. Such faces may be kept or dropped, so
            // their winding is not checked.
            if (toward < 0.02f) continue;
            Assert.True(Winding(v, m0, m1, m2) > 0f, $"a face toward the camera would be culled (triangle {t})");
        }

        // About half of a closed solid faces the camera. Once it rests, the copy from its own lit faces (all of
        // them, culled as they are copied) gives the very faces that were lit straight into the batch: the same
        // triangles' colours on the same points (a quad may be cut along its other diagonal, which covers the same).
        (List<uint> colours, List<string> points) direct = Faces(b);
        SolidBatch.MeshCache cache = SolidBatch.MeshCache.Of(r);
        for (int frame = 0; frame < 2; frame++)
        {
            f.Build(b);
            (List<uint> colours, List<string> points) copied = Faces(b);
            Assert.Equal(direct.colours, copied.colours);
            Assert.Equal(direct.points, copied.points);
        }
        int all = 0;
        // A face with n corners is cut into n - 2 triangles, so this counts the triangles of the
        // whole closed solid. For a cube that is six quads of two, 12 in all, and the range below
        // accepts 3 to 9 where three visible faces give 6.
        for (int i = 0; i < cache.Lit.FaceCount; i++) all += cache.Lit.Sizes[i] - 2;
        Assert.InRange(direct.colours.Count, all / 4, all * 3 / 4);
    }

    /// <summary>Each triangle's colour, and the distinct points the triangles stand on, both sorted.</summary>
    private static (List<uint> Colours, List<string> Points) Faces(SolidBatch b)
    {
        var colours = new List<uint>();
        // A set, because a quad's two triangles name the points of their shared diagonal twice,
        // and which points those are depends on the cut. Points count as equal only if they print
        // alike. The colours stay a list with repeats, so the number of triangles is compared too.
        var points = new SortedSet<string>(StringComparer.Ordinal);
        for (int t = 0; t < b.TriangleCount; t++)
        {
            colours.Add(b.Solid.ColourOf(t));
            (Vector3 p0, Vector3 p1, Vector3 p2) = Triangle(b, t);
            points.Add(p0.ToString());
            points.Add(p1.ToString());
            points.Add(p2.ToString());
        }
        // Sorting removes the order in which faces were added, which callers do not mean to
        // compare.
        colours.Sort();
        return (colours, [.. points]);
    }

    [Fact]
    public void Faces_lit_into_the_batch_share_their_corners_and_each_face_keeps_the_last_corner_of_its_triangles()
    {
        using var f = new RenderFixture();
        f.Mesh(PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f));
        SolidBatch b = f.Build();

        // From above and in front, a cube shows its top and two sides: three quads on seven points.
        Assert.Equal(7, b.VertexCount);
        Assert.Equal(6, b.TriangleCount);
        Assert.Single(b.Solid.Chunks);
        Assert.Empty(b.Ground.Chunks);
        // The colour is taken from a triangle's last corner: each face has one of its own, ending both its triangles.
        var lastCorners = new Dictionary<int, int>();
        // Counts how many triangles end on each corner; a corner not met before starts from 0.
        // Three faces of two triangles must give three keys, each with the value 2. A corner that
        // closed triangles of two faces would lend one of them the wrong colour.
        for (int t = 0; t < b.TriangleCount; t++) lastCorners[b.Solid.CornerOf(t, 2)] = lastCorners.GetValueOrDefault(b.Solid.CornerOf(t, 2)) + 1;
        Assert.Equal(3, lastCorners.Count);
        Assert.All(lastCorners.Values, n => Assert.Equal(2, n));

        // Where the colours are not passed on flat, every face has four corners of its own colour.
        b.ShareCorners = false;
        // A mesh at rest is copied from its cached faces. The small move has the cube lit anew
        // under the changed setting, and is too small to bring another side into view.
        f.World.Render.MovingMeshRenderers[0].Transform.Position += new Vector3(0.01f, 0f, 0f);
        f.Build(b);
        // Three visible quads with four corners each, nothing shared between faces.
        Assert.Equal(12, b.VertexCount);
        for (int t = 0; t < b.TriangleCount; t++) Assert.Equal(b.Solid.ColourOf(t), b.Solid.Colors[b.Solid.CornerOf(t, 0)]);
    }

    [Fact]
    public void The_top_of_a_cube_under_the_sun_is_brighter_than_its_sides_and_emission_adds_light()
    {
        using var f = new RenderFixture();
        MeshRenderer r = f.Mesh(PrimitiveShape.Cube, Vector3.Zero, color: new ColorF(0.5f, 0.5f, 0.5f));
        SolidBatch b = f.Build();
        int top = -1, side = -1;
        for (int t = 0; t < b.TriangleCount; t++)
        {
            (Vector3 p0, Vector3 p1, Vector3 p2) = Triangle(b, t);
            // Mirroring leaves heights alone, so Y can be read directly. The top of this unit cube
            // lies at 0.5, while a triangle on a side has its centre at (0.5 + 0.5 - 0.5) / 3,
            // about 0.17, or the same below zero.
            float y = (p0.Y + p1.Y + p2.Y) / 3f;
            if (y > 0.49f) top = t;
            else if (MathF.Abs(y) < 0.3f) side = t;
        }
        Assert.True(top >= 0 && side >= 0);
        // The cast keeps the lowest eight bits of the packed colour, which hold red.
        byte topRed = (byte)b.Solid.ColourOf(top), sideRed = (byte)b.Solid.ColourOf(side);
        Assert.True(topRed > sideRed + 40, $"top {topRed} side {sideRed}");

        // The cube has not moved, so the batch must notice the material's change by itself and not
        // copy the faces it lit before.
        r.Material.EmissionColor = ColorF.White;
        f.Build(b);
        Assert.True((byte)b.Solid.ColourOf(side) > 240, "a white flash lights every face");
    }

    [Fact]
    public void Renderers_out_of_view_add_no_triangles_but_the_ground_in_view_does()
    {
        using var f = new RenderFixture();
        f.Mesh(PrimitiveShape.Sphere, new Vector3(80f, 0f, 0f));
        f.Mesh(PrimitiveShape.Cube, new Vector3(0f, 0f, -60f));
        SolidBatch b = f.Build();
        Assert.Equal(0, b.VertexCount);

        f.Mesh(PrimitiveShape.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), isStatic: true);
        f.Build(b);
        // The ground is a stream of its own, the one that samples the ground's texture.
        Assert.Equal(0, b.Solid.VertexCount);
        // One quad, however large: the plane is neither cut into tiles nor dropped because its
        // corners lie far outside the view.
        Assert.Equal(4, b.Ground.VertexCount);
        Assert.Equal(2, b.Ground.TriangleCount);
        Assert.NotEqual(b.WhiteUv, b.Ground.Uvs[0]);
    }

    /// <summary>
    /// The planes are added at heights 0, 0.012 and 0.006, so neither the order of adding nor its
    /// reverse gives the expected result; it has to come from sorting by height.
    /// </summary>
    [Fact]
    public void The_flat_ground_comes_last_and_from_its_highest_layer_down()
    {
        using var f = new RenderFixture();
        f.Mesh(PrimitiveShape.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), isStatic: true);
        f.Mesh(PrimitiveShape.Plane, new Vector3(8f, 0.012f, 3f), new Vector3(4f, 1f, 4f), isStatic: true);
        f.Mesh(PrimitiveShape.Plane, new Vector3(-6f, 0.006f, -2f), new Vector3(6f, 1f, 3f), isStatic: true);
        f.Mesh(PrimitiveShape.Cone, new Vector3(2f, 1f, 2f), isStatic: true);
        SolidBatch b = f.Build();

        // Drawn in this order, a lower layer's pixels under a higher one fail the depth test before they are shaded.
        Assert.Equal(6, b.Ground.TriangleCount);
        var heights = new List<float>();
        // Each plane is one quad, so every second triangle starts a new plane, and any corner
        // gives its height because the plane is level. Rounding below absorbs float error from the
        // transform.
        for (int t = 0; t < b.Ground.TriangleCount; t += 2) heights.Add(b.Ground.Positions[b.Ground.CornerOf(t, 0)].Y);
        Assert.Equal([0.012f, 0.006f, 0f], heights.Select(h => MathF.Round(h, 3)));
        Assert.True(b.Solid.TriangleCount > 0);
    }

    /// <summary>
    /// One ball in one place, with only its scale changed between builds, so a difference in
    /// triangles can come only from the level of detail chosen for its size on screen.
    /// </summary>
    [Fact]
    public void Round_shapes_lose_detail_as_they_shrink_on_screen()
    {
        using var f = new RenderFixture();
        MeshRenderer r = f.Mesh(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(12f));
        int big = f.Build().TriangleCount;
        r.Transform.LocalScale = new Vector3(2.4f);
        int middle = f.Build().TriangleCount;
        r.Transform.LocalScale = new Vector3(0.5f);
        int small = f.Build().TriangleCount;

        Assert.True(big > middle && middle > small, $"{big} {middle} {small}");
        // About half of a ball faces the camera.
        Assert.InRange(middle, 30, 60);
    }

    [Fact]
    public void Static_scenery_is_lit_once_until_its_set_or_a_material_changes()
    {
        using var f = new RenderFixture();
        MeshRenderer tree = f.Mesh(PrimitiveShape.Cone, new Vector3(2f, 1f, 3f), isStatic: true);
        f.Mesh(PrimitiveShape.Cube, new Vector3(-3f, 0.5f, 1f), isStatic: true);
        var b = new SolidBatch();
        f.Build(b);
        // The later checks count from this value, since they are about which changes cause another
        // bake and not how many the first build takes.
        int bakes = b.StaticBakes;
        int count = b.VertexCount;
        for (int i = 0; i < 5; i++)
        {
            f.World.Step(1f / 60f);
            f.Build(b);
        }
        Assert.Equal(bakes, b.StaticBakes);
        Assert.Equal(count, b.VertexCount);

        tree.Material.Color = new ColorF(0.2f, 0.8f, 0.2f);
        f.Build(b);
        Assert.Equal(bakes + 1, b.StaticBakes);

        // Hiding a renderer changes the static set. Besides the extra bake, the vertex count must
        // fall, or the hidden cone would still be drawn from the old one.
        tree.GameObject.SetActive(false);
        f.Build(b);
        Assert.Equal(bakes + 2, b.StaticBakes);
        Assert.True(b.VertexCount < count);
    }

    [Fact]
    public void Static_scenery_out_of_view_is_lit_only_once_the_camera_comes_to_it()
    {
        using var f = new RenderFixture();
        MeshRenderer near = f.Mesh(PrimitiveShape.Cone, new Vector3(2f, 1f, 3f), isStatic: true);
        MeshRenderer far = f.Mesh(PrimitiveShape.Sphere, new Vector3(400f, 1f, 400f), isStatic: true);
        var b = new SolidBatch();
        f.Build(b);
        int bakes = b.StaticBakes;
        int nearOnly = b.VertexCount;
        Assert.True(nearOnly > 0);
        Assert.True(SolidBatch.MeshCache.Of(near).Lit.CornerCount > 0);
        // Nothing has been attached to the far ball yet, which shows that being part of the baked
        // static set does not by itself get a renderer lit.
        Assert.Null(far.HostState);

        // The camera moves over the far ball: nothing about the scenery changed, so it is not baked again, but
        // the ball is lit now and drawn where it stands.
        f.Camera.Transform.Position = new Vector3(400f - 7.5f, 42f, 400f - 45f);
        // The camera hangs 42 above and 45 in front of the far ball and looks at the ground
        // beneath it. The cone near the origin is then hundreds of units away, so any corner left
        // over from it fails the distance check below.
        f.Camera.Transform.LookAt(new Vector3(400f, 0f, 400f));
        f.Build(b);
        Assert.Equal(bakes, b.StaticBakes);
        Assert.True(SolidBatch.MeshCache.Of(far).Lit.CornerCount > 0);
        Assert.True(b.VertexCount > 0);
        View v = f.View;
        for (int t = 0; t < b.TriangleCount; t++)
        {
            (Vector3 m0, _, _) = Triangle(b, t);
            Assert.True(Vector3.Distance(View.Mirror(m0), far.Transform.Position) < 1f, $"triangle {t} is not the far ball's");
            // With radius 0 the sphere test becomes a test of the point itself.
            Assert.True(v.SphereVisible(View.Mirror(m0), 0f));
        }
    }

    /// <summary>
    /// A body whose drawn place is set by hand. It ignores the fraction, so a test can part the
    /// drawn position from the simulated one without stepping the world, and with a zero Offset it
    /// is drawn where it stands.
    /// </summary>
    private sealed class Lagging : Component, IDrawInterpolated
    {
        public Vector3 Offset;

        public Vector3 DrawPosition(float fraction) => Transform.Position + Offset;
    }

    [Fact]
    public void Everything_under_an_interpolated_body_is_drawn_where_the_body_is_drawn_with_one_shadow()
    {
        using var f = new RenderFixture();
        GameObject body = f.World.CreateObject("Boar");
        body.Transform.Position = new Vector3(3f, 0f, 2f);
        Lagging lag = body.AddComponent<Lagging>();
        MeshRenderer torso = f.Mesh(PrimitiveShape.Capsule, new Vector3(0f, 1f, 0f), parent: body.Transform);
        MeshRenderer head = f.Mesh(PrimitiveShape.Sphere, new Vector3(0f, 1.5f, 1f), parent: body.Transform);
        SolidBatch b = f.Build();
        Vector3 before = b.Solid.Positions[0];
        Assert.Single(b.Shadows);

        lag.Offset = new Vector3(0.5f, 0f, -0.25f);
        // The head has no interpolated component itself; the offset has to be found on the body
        // above it.
        Assert.Equal(lag.Offset, head.DrawOffset());
        f.Build(b);
        // No transform changed, only the drawn offset, so a batch that watched transforms alone
        // would copy the old positions. The offset is mirrored because the stored positions are.
        Assert.Equal(before + View.Mirror(lag.Offset), b.Solid.Positions[0]);
        Assert.Single(b.Shadows);

        torso.CastsShadow = head.CastsShadow = false;
        f.Build(b);
        Assert.Empty(b.Shadows);
    }

    /// <summary>
    /// The body's parts share one shadow, so the batch must know which renderers belong together.
    /// This checks that the grouping is rebuilt properly after it has been dropped.
    /// </summary>
    [Fact]
    public void A_body_back_after_a_long_time_away_still_casts_one_shadow_with_a_part_it_gained()
    {
        using var f = new RenderFixture();
        GameObject body = f.World.CreateObject("Boar");
        body.AddComponent<Lagging>();
        f.Mesh(PrimitiveShape.Capsule, new Vector3(0f, 1f, 0f), parent: body.Transform);
        f.Mesh(PrimitiveShape.Cube, new Vector3(5f, 0.5f, 5f));
        var b = new SolidBatch();
        f.Build(b);
        Assert.Equal(2, b.Shadows.Count);

        // Long enough away for the batch to forget the body's group.
        body.SetActive(false);
        for (int i = 0; i < 2100; i++) f.Build(b);
        body.SetActive(true);
        // If the returning capsule and this new part ended up in separate groups, the body would
        // cast two shadows and the count below would be 3 with the cube's.
        f.Mesh(PrimitiveShape.Sphere, new Vector3(0f, 1.6f, 0.8f), parent: body.Transform);
        f.Build(b);

        Assert.Equal(2, b.Shadows.Count);
    }

    /// <summary>
    /// The plane and the cylinder only 0.01 high must be left out, while the cone and the cube give
    /// one each. Unlike the parts of a body, these two have no common parent to share a shadow.
    /// </summary>
    [Fact]
    public void Things_lying_flat_cast_no_shadow_but_standing_ones_do_each()
    {
        using var f = new RenderFixture();
        f.Mesh(PrimitiveShape.Plane, Vector3.Zero, new Vector3(50f, 1f, 50f), isStatic: true);
        f.Mesh(PrimitiveShape.Cylinder, new Vector3(2f, 0.01f, 0f), new Vector3(3f, 0.01f, 3f), isStatic: true);
        f.Mesh(PrimitiveShape.Cone, new Vector3(-4f, 1f, 2f), isStatic: true);
        f.Mesh(PrimitiveShape.Cube, new Vector3(4f, 0.5f, 4f));
        SolidBatch b = f.Build();

        Assert.Equal(2, b.Shadows.Count);
        foreach (Blob s in b.Shadows)
        {
            // The blob lies just above ground level, so that the ground at height 0 does not hide
            // it.
            Assert.InRange(s.Centre.Y, 0.005f, 0.05f);
            Assert.InRange(s.Alpha, 0.1f, 0.6f);
        }
    }

    [Fact]
    public void The_corner_budget_leaves_out_whole_renderers_that_might_not_fit()
    {
        using var f = new RenderFixture();
        for (int i = 0; i < 10; i++) f.Mesh(PrimitiveShape.Cube, new Vector3(i - 5f, 0.5f, 0f));
        // A cube has 24 corners, of which the camera sees three faces on 7: room is kept for all 24 until it is culled.
        var b = new SolidBatch(maxVertices: 24 * 2 + 12);
        f.Build(b);

        // The limit is 60 corners. A cube is let in while the corners used so far plus 24 stay
        // within it: the sixth finds 35 + 24 = 59 and fits, the seventh finds 42 + 24 = 66 and
        // does not. Six cubes at 7 corners are drawn and four are counted as left out.
        Assert.Equal(6 * 7, b.VertexCount);
        Assert.Equal(4, b.OverBudget);
        Assert.Equal(6 * 6, b.TriangleCount);
    }

    [Fact]
    public void A_batch_too_big_for_sixteen_bit_indices_is_split_into_chunks_that_each_index_their_own_corners()
    {
        using var f = new RenderFixture();
        // Big balls take the finest level (96 faces, half of them seen, on about 60 points): some 1500 of them pass
        // one chunk's corners.
        for (int i = 0; i < 1500; i++) f.Mesh(PrimitiveShape.Sphere, new Vector3(i % 30 - 15f, 1f, i / 30 - 15f), new Vector3(14f));
        SolidBatch b = f.Build();

        FaceStream s = b.Solid;
        Assert.True(s.Chunks.Count >= 2, $"{s.VertexCount} corners in {s.Chunks.Count} chunk(s)");
        int corners = 0, indices = 0;
        // The chunks must cover the arrays end to end, each starting where the one before stopped.
        // A gap would lose faces and an overlap would draw some twice.
        foreach (FaceStream.Chunk c in s.Chunks)
        {
            Assert.Equal(corners, c.FirstVertex);
            Assert.Equal(indices, c.FirstIndex);
            Assert.InRange(c.VertexCount, 1, FaceStream.ChunkCorners);
            // Indices count from the chunk's own first vertex, so index 0 in the second chunk
            // means corner FirstVertex of the stream. That keeps them small enough for sixteen
            // bits however long the stream grows.
            for (int i = c.FirstIndex; i < c.FirstIndex + c.IndexCount; i++) Assert.InRange(s.Indices[i], 0, c.VertexCount - 1);
            corners += c.VertexCount;
            indices += c.IndexCount;
        }
        Assert.Equal(s.VertexCount, corners);
        Assert.Equal(s.IndexCount, indices);
    }
}

/// <summary>
/// Splitting the lighting among threads may change which stream a face lands in and in what order,
/// but nothing else. A batch working alone serves as the measure.
/// </summary>
public class SharedFillTests
{
    private static readonly PrimitiveShape[] Shapes = [PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cube, PrimitiveShape.Cone, PrimitiveShape.Cylinder];

    /// <summary>A crowd of moving solids (enough to be shared) on a moving flat piece; every third one keeps moving.</summary>
    private static List<MeshRenderer> Crowd(RenderFixture f)
    {
        f.Mesh(PrimitiveShape.Plane, new Vector3(0f, 0.01f, 0f), new Vector3(30f, 1f, 30f));
        var crowd = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(i % 20 - 10f, 1f, i / 20 - 7f);
            // Shape, size and colour repeat with different periods, so neighbours differ and each
            // share gets a mixture. Everything follows from i, which makes two crowds built in
            // separate fixtures equal piece by piece.
            crowd.Add(f.Mesh(Shapes[i % Shapes.Length], at, new Vector3(0.6f + i % 3 * 0.3f), new ColorF(i % 7 / 7f, 0.5f, 1f - i % 5 / 5f)));
        }
        return crowd;
    }

    /// <summary>
    /// Writes each triangle as text and sorts the lot, so streams filled in different orders can be
    /// compared. The corners keep their order within a triangle, so a changed winding or a quad cut
    /// the other way counts as a difference, and repeats are kept.
    /// </summary>
    private static List<string> Triangles(IEnumerable<FaceStream> streams)
    {
        var all = new List<string>();
        foreach (FaceStream s in streams)
        {
            for (int t = 0; t < s.TriangleCount; t++)
            {
                int a = s.CornerOf(t, 0), b = s.CornerOf(t, 1), c = s.CornerOf(t, 2);
                all.Add($"{s.Positions[a]} {s.Positions[b]} {s.Positions[c]} {s.ColourOf(t):X8}");
            }
        }
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    [Fact]
    public void A_crowd_lit_in_shares_by_helpers_gives_the_faces_and_counts_of_one_thread_frame_after_frame()
    {
        // Two worlds and not one, because lit faces are cached per renderer: a second batch on the
        // same world could copy what the first had lit and prove nothing.
        using var one = new RenderFixture();
        using var many = new RenderFixture();
        List<MeshRenderer> a = Crowd(one), b = Crowd(many);
        var alone = new SolidBatch();
        using var shared = new SolidBatch(helpers: 2, sharedFrom: 1000);
        // The first frame lights everything, the second copies what rests and relights the movers, the third copies.
        for (int frame = 0; frame < 3; frame++)
        {
            if (frame == 1)
            {
                // Both crowds get the same move before either is built, so the two batches see
                // equal scenes, part resting and part moved.
                for (int i = 0; i < a.Count; i += 3)
                {
                    a[i].Transform.Position += new Vector3(0.1f, 0f, 0f);
                    b[i].Transform.Position += new Vector3(0.1f, 0f, 0f);
                }
            }
            one.Build(alone);
            many.Build(shared);

            Assert.Equal(1, alone.Shares);
            // Two helpers and the calling thread make three shares. The caller's faces are in
            // Solid and the helpers' in Parts, which is why the comparison below joins them.
            Assert.Equal(3, shared.Shares);
            Assert.All(shared.Parts, p => Assert.True(p.TriangleCount > 0));
            Assert.Equal(Triangles([alone.Solid]), Triangles([shared.Solid, .. shared.Parts]));
            Assert.Equal(Triangles([alone.Ground]), Triangles([shared.Ground]));
            Assert.True(alone.Ground.TriangleCount > 0);
            Assert.Equal(alone.VertexCount, shared.VertexCount);
            Assert.Equal(alone.MovingVertices, shared.MovingVertices);
            Assert.Equal(alone.MovingMeshes, shared.MovingMeshes);
            Assert.Equal(alone.Relit, shared.Relit);
            Assert.Equal(alone.Shadows.Count, shared.Shadows.Count);
        }
    }

    /// <summary>
    /// Handing out a few balls would cost more than lighting them, so the helpers stay idle and
    /// their streams must be empty, not left with anything to draw.
    /// </summary>
    [Fact]
    public void A_crowd_too_small_to_share_is_lit_by_the_caller_alone()
    {
        using var f = new RenderFixture();
        for (int i = 0; i < 5; i++) f.Mesh(PrimitiveShape.Sphere, new Vector3(i - 2f, 1f, 0f));
        using var b = new SolidBatch(helpers: 2);
        f.Build(b);

        Assert.Equal(1, b.Shares);
        Assert.True(b.Solid.TriangleCount > 0);
        Assert.All(b.Parts, p => Assert.Equal(0, p.VertexCount));
    }
}

public class FillHelpersTests
{
    /// <summary>
    /// Shares are numbered from 1, so runs[0] must stay 0. The 20 plain rounds, the faulty one and
    /// the one after it make 22 for each helper, share 2 included, because it counts its run before
    /// it throws.
    /// </summary>
    [Fact]
    public void Each_helper_runs_its_numbered_share_once_a_start_and_lives_on_after_a_fault()
    {
        var runs = new int[4];
        bool fail = false;
        // Declared before the helpers, so it is disposed after them and they do not signal an
        // event that is already gone.
        using var ran = new CountdownEvent(3);
        using var helpers = new FillHelpers(3, n =>
        {
            Interlocked.Increment(ref runs[n]);
            try
            {
                if (Volatile.Read(ref fail) && n == 2) throw new InvalidOperationException("share 2 failed");
            }
            finally
            {
                // Signalled even when the share throws; otherwise the faulty round would wait out
                // its whole minute and fail.
                ran.Signal();
            }
        });
        for (int i = 0; i < 20; i++)
        {
            // The reset must come before Start. Done after it, a quick helper's signal would be
            // lost or would hit an event already at zero, which throws.
            ran.Reset();
            helpers.Start();
            Assert.True(ran.Wait(TimeSpan.FromMinutes(1)));
        }
        Assert.Equal(new[] { 0, 20, 20, 20 }, runs);

        Volatile.Write(ref fail, true);
        ran.Reset();
        helpers.Start();
        Assert.True(ran.Wait(TimeSpan.FromMinutes(1)));
        Volatile.Write(ref fail, false);
        ran.Reset();
        helpers.Start();
        Assert.True(ran.Wait(TimeSpan.FromMinutes(1)));
        Assert.Equal(new[] { 0, 22, 22, 22 }, runs);
    }
}

public class SteadyFrameTests
{
    [Fact]
    public void Filling_a_busy_frame_again_allocates_nothing()
    {
        using var f = new RenderFixture();
        f.Mesh(PrimitiveShape.Plane, Vector3.Zero, new Vector3(100f, 1f, 100f), isStatic: true);
        for (int i = 0; i < 20; i++) f.Mesh(PrimitiveShape.Cone, new Vector3(i - 10f, 1f, 6f), isStatic: true);
        var movers = new List<MeshRenderer>();
        for (int i = 0; i < 30; i++) movers.Add(f.Mesh(i % 2 == 0 ? PrimitiveShape.Capsule : PrimitiveShape.Sphere, new Vector3(i % 6 - 3f, 1f, i / 6 - 3f)));
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 10; i++)
        {
            SpriteRenderer s = movers[i].GameObject.AddComponent<SpriteRenderer>();
            // Orders run from 10 down to 1, the reverse of how the sprites are added, so the sort
            // has real work to do.
            s.SortOrder = 10 - i;
        }
        var batch = new SolidBatch();
        var sorted = new List<SpriteRenderer>();
        void Frame(int n)
        {
            // Every mover shifts on every frame, so the measured frames include lighting and not
            // just copying from caches.
            for (int i = 0; i < movers.Count; i++) movers[i].Transform.Position += new Vector3(0.01f, 0f, 0f);
            f.World.Step(1f / 60f);
            batch.Build(f.World.Render, f.View, f.Lighting);
            WorldQuads.SortSprites(f.World.Render.SpriteRenderers, sorted);
        }
        // Five frames grow the batch's vertex arrays and the sprite list to this scene's size; the movers only
        // slide, so no later frame needs more.
        for (int i = 0; i < 5; i++) Frame(i);

        // The delegate is created before Measure is entered, so only what the frames themselves
        // allocate is counted.
        long allocated = Allocations.Measure(() =>
        {
            for (int i = 0; i < 50; i++) Frame(i);
        });

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from doing nothing: the batch must hold corners and the
        // list all ten sprites in ascending order.
        Assert.True(batch.VertexCount > 0);
        Assert.Equal(10, sorted.Count);
        for (int i = 1; i < sorted.Count; i++) Assert.True(sorted[i - 1].SortOrder <= sorted[i].SortOrder);
    }
}

public class LightingTests
{
    /// <summary>
    /// The values run from below zero to infinity, so the lookup has to hold its index within the
    /// table at both ends.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.799f)]
    [InlineData(0.8f)]
    [InlineData(0.801f)]
    [InlineData(0.95f)]
    [InlineData(1.2f)]
    [InlineData(2.5f)]
    [InlineData(7f)]
    [InlineData(float.PositiveInfinity)]
    public void The_shoulder_table_gives_the_curves_byte_within_one(float v)
    {
        // Held as an int, so that one below 0 is -1 and does not wrap to 255 as a byte would.
        int exact = Lighting.ToByte(Lighting.ShoulderExact(v));

        Assert.InRange(Lighting.Shoulder(v), exact - 1, exact + 1);
    }

    [Fact]
    public void The_shoulder_never_darkens_a_brighter_channel()
    {
        byte last = 0;
        // A step of 0.0007 is well under 1/255, about 0.0039, so the walk takes several samples
        // per byte level and a dip between neighbouring table entries is unlikely to be stepped
        // over.
        for (float v = 0f; v < 3.5f; v += 0.0007f)
        {
            byte b = Lighting.Shoulder(v);
            Assert.True(b >= last, $"{v}: {b} after {last}");
            last = b;
        }
        // A table stuck at one value would pass the loop, so the end must also come out close to
        // full white.
        Assert.InRange(last, 250, 255);
    }
}
