using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.UI;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>Hides its object a while after it is shown (coin messages, the black fade-in).</summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 1f;

    protected override void OnEnable() => Invoke(nameof(Hide), Seconds);

    private void Hide() => GameObject.SetActive(false);
}

/// <summary>Fades its image from opaque to clear, then hides its object (the black screen at an in-car start).</summary>
public sealed class FadeOut : Behaviour
{
    public Image? image;
    public float Seconds = 0.8f;
    private float left;

    protected override void OnEnable()
    {
        left = Seconds;
        if (image is not null) image.Color = image.Color with { A = 1 };
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (image is not null) image.Color = image.Color with { A = Math.Clamp(left / Seconds, 0, 1) };
        if (left <= 0) GameObject.SetActive(false);
    }
}

/// <summary>Shows the frames per second on its text, twice a second, in real time.</summary>
public sealed class FpsCounter : Behaviour
{
    private float elapsed;
    private int frames;

    protected override void Update()
    {
        frames++;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < 0.5f) return;
        if (GetComponent<Text>() is { } text) text.Value = (frames / elapsed).ToString("0", CultureInfo.InvariantCulture) + " fps";
        frames = 0;
        elapsed = 0;
    }
}
