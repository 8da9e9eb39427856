/*
 * Steps a 0.5 s fill tween on a UI image and checks its value halfway and at the end, along with a
 * copy instantiated halfway that the tween must not drive.
 */
using Stadium.Engine.Tweening;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.UI;

public class UiImageFillTests
{
    [Fact]
    public void A_fill_tween_drives_the_image_and_a_copy_keeps_the_fill_it_had()
    {
        using var rig = new UiRig();
        var image = rig.Element("bar", rig.Canvas("c"), 0, 0, 200, 20).AddComponent<UiImage>();
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = 0f;

        rig.Scene.Tweens.FillAmount(image, 0.8f, 0.5f).SetEase(Ease.Linear);
        // 15 frames of 1/60 s make 0.25 s, half the tween, so linear easing gives 0.8 × 0.5 = 0.4.
        rig.Step(15);

        Assert.Equal(0.4f, image.FillAmount, 3);
        var copy = rig.Scene.Instantiate(image.GameObject).GetComponent<UiImage>()!;
        Assert.Equal(image.FillAmount, copy.FillAmount);

        rig.Step(15);
        Assert.Equal(0.8f, image.FillAmount);
        Assert.Equal(0.4f, copy.FillAmount, 3);
    }
}
