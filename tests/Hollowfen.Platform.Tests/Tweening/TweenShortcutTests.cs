/*
 * Runs the material, image, alpha group and anchored position shortcuts together in one world and
 * checks that their end values land on the right properties.
 */
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.Tweening;

public class TweenShortcutTests
{
    [Fact]
    public void Each_shortcut_drives_its_own_property_to_the_end_value()
    {
        using var world = new World();
        var canvas = world.CreateObject("c").AddComponent<Canvas>();
        var img = world.CreateObject("i", canvas.Transform).AddComponent<Image>();
        var group = img.GameObject.AddComponent<AlphaGroup>();
        var mat = new Material { Color = ColorF.White };
        // Starts away from the 0.25 target, so the fill has a distance to travel.
        img.FillAmount = 1f;

        world.Tweens.MaterialColor(mat, Material.EmissionProperty, ColorF.White, 0.2f);
        world.Tweens.Fill(img, 0.25f, 0.2f);
        world.Tweens.Alpha(group, 0f, 0.2f);
        // Shares its target with the Fill and ImageColor tweens; they write different properties,
        // so none overrides another.
        world.Tweens.AnchoredY(img, -1400f, 0.2f).SetEase(Ease.OutBack);
        world.Tweens.ImageColor(img, new ColorF(1f, 0f, 0f), 0.2f);
        // Runs past the 0.2 s durations, so exact end values can be expected.
        world.StepSeconds(0.3);

        Assert.Equal(ColorF.White, mat.EmissionColor);
        Assert.Equal(ColorF.White, mat.Color);
        Assert.Equal(0.25f, img.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(0f, -1400f), img.AnchoredPosition);
        Assert.Equal(new ColorF(1f, 0f, 0f), img.Color);
    }
}
