/*
 * Checks the floating damage number from the moment it is taken from f.Numbers until it switches
 * itself off. The tests get their number through Show, which starts it with ShowDamage; they then
 * move time on with f.Seconds where needed and read position, scale and colour. xUnit builds a new
 * instance of the class for each test case, so the CombatFixture is not shared between cases and
 * Dispose closes it after each one.
 */
using System.Numerics;
using Hollowfen.Combat;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Tests.Support;

namespace Hollowfen.Tests.Combat;

public class DamageFontObjTests : IDisposable
{
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    private DamageFontObj Show(int damage, bool critical)
    {
        Assert.True(f.Numbers.TryTake(new Vector3(3f, 0f, 3f), Quaternion.Identity, out GameObject? go));
        DamageFontObj number = go!.GetComponent<DamageFontObj>()!;
        number.ShowDamage(damage, critical);
        return number;
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(12345, false, "12345")]
    [InlineData(-3, false, "-3")]
    [InlineData(57, true, "57")]
    public void A_number_shows_plain_digits_red_for_ordinary_hits_and_white_with_a_caption_for_critical_ones(int damage, bool critical, string text)
    {
        DamageFontObj n = Show(damage, critical);
        var label = critical ? n.tCriticalDmg! : n.tNormalDmg!;
        var unused = critical ? n.tNormalDmg! : n.tCriticalDmg!;

        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.False(unused.GameObject.ActiveInHierarchy);
        Assert.Equal(critical, n.tCriText!.GameObject.ActiveInHierarchy);
        Assert.Equal(text, label.Value);
        Assert.Equal(critical ? new ColorF(1f, 1f, 1f, 1f) : new ColorF(1f, 0f, 0f, 1f), label.Color);
        if (critical) Assert.Equal(ColorF.White, n.tCriText.Color);
        Assert.Equal(new Vector2(0f, 1.1f), label.AnchoredPosition);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), label.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_number_holds_then_rises_shrinks_and_fades_and_is_gone_after_1_2_seconds(bool critical)
    {
        DamageFontObj n = Show(8, critical);
        var label = critical ? n.tCriticalDmg! : n.tNormalDmg!;
        // Running total 0.18 s: still in the hold, at the starting height of 1.1 and fully opaque.
        f.Seconds(0.18);
        Assert.Equal(1.1f, label.AnchoredPosition.Y, 4);
        Assert.Equal(1f, label.Color.A);

        // Running total 0.68 s, part way through the rise. Ranges are used so that the test does
        // not fix the exact easing curve.
        f.Seconds(0.5);
        Assert.InRange(label.AnchoredPosition.Y, 1.15f, 1.45f);
        Assert.InRange(label.Transform.LocalScale.X, 0.35f, 1.15f);
        Assert.InRange(label.Color.A, 0.05f, 0.95f);

        // Running total 1.13 s, just short of the end. The next 0.1 s makes 1.23 s, past the 1.2 s
        // life.
        f.Seconds(0.45);
        Assert.True(n.GameObject.ActiveSelf);
        f.Seconds(0.1);
        Assert.False(n.GameObject.ActiveSelf);
        Assert.Equal(1.5f, label.AnchoredPosition.Y, 4);
    }

    [Fact]
    public void A_number_faces_along_the_camera()
    {
        DamageFontObj n = Show(3, false);
        Vector3 camForward = f.World.Render.MainCamera!.Transform.Forward;
        // For unit vectors a dot product above 0.999 means an angle of less than about 2.6
        // degrees.
        Assert.True(Vector3.Dot(n.Transform.Forward, camForward) > 0.999f);
    }

    [Fact]
    public void A_reused_number_shows_its_new_kind_fully_opaque()
    {
        Show(5, true);
        // Outlasts the 1.2 s life, so the critical number has already faded. Alpha or a caption
        // left over from it would show in the asserts below.
        f.Seconds(1.3);
        DamageFontObj again = Show(6, false);
        Assert.Equal(1f, again.tNormalDmg!.Color.A);
        Assert.False(again.tCriText!.GameObject.ActiveInHierarchy);
    }
}
