/*
 * Steps a headless host through half-second fill and fade tweens, sampling them midway and past
 * their end, then checks that a fade goes inactive once its object is destroyed.
 */
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void ImageAndTextTweensReachTheirEndsAndEndWithTheirObject()
    {
        using var host = new HeadlessHost(r => r.Register("ui", 0, () =>
        {
            new GameObject("bar").AddComponent<UIImage>().fillAmount = 0f;
            new GameObject("label").AddComponent<UIText>();
        }));
        host.Load("ui");
        var image = host.Get("bar").GetComponent<UIImage>()!;
        var text = host.Get("label").GetComponent<UIText>()!;
        image.FillTo(1f, 0.5f).SetEase(Ease.Linear);
        text.FadeTo(0f, 0.5f);
        host.StepSeconds(0.25f);
        // Linear ease at 0.25 s of 0.5 s gives about 0.5; the range allows for a frame either way.
        Assert.InRange(image.fillAmount, 0.4f, 0.6f);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(0f, text.color.a);

        var fade = image.FadeTo(0f, 1f);
        GameObject.Destroy(image.gameObject);
        host.Step(3);
        Assert.False(fade.IsActive); // ended silently with its target
    }
}
