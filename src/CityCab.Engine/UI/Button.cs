using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>
/// A push button. A click is a press and a release over the button. Held buttons (accelerator, horn)
/// use <see cref="OnPress"/> and <see cref="OnRelease"/>; the release also comes when a held pointer
/// leaves the button (<see cref="ReleaseOnExit"/>), while drags keep arriving until the pointer is lifted.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Pressed and released over the button.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The first pointer (or named hold) went down on it.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>The last press ended (lifted, left the button, or cancelled).</summary>
    public UiEvent OnRelease { get; } = new();

    /// <summary>The holding pointer moved, by this delta in reference units.</summary>
    public UiEvent<Vector2> OnDrag { get; } = new();

    /// <summary>Whether a held pointer leaving the button releases it (default true).</summary>
    public bool ReleaseOnExit { get; set; } = true;

    /// <summary>The image on the same object, if any (its sprite is what screens swap).</summary>
    public Image? Image => GetComponent<Image>();

    internal override void PointerDown(PointerCapture capture, Vector2 position)
    {
        capture.Holding = true;
        if (BeginPress()) OnPress.Invoke();
    }

    internal override void PointerDrag(PointerCapture capture, Vector2 position, Vector2 delta) => OnDrag.Invoke(delta);

    internal override void PointerExit(PointerCapture capture)
    {
        if (ReleaseOnExit) End(capture, click: false);
    }

    internal override void PointerUp(PointerCapture capture, Vector2 position, bool inside) => End(capture, inside);

    /// <summary>Ends the capture's press; the last press releases and, over an interactable button, clicks.</summary>
    private void End(PointerCapture capture, bool click)
    {
        if (!capture.Holding) return;
        capture.Holding = false;
        if (!EndPress()) return;
        OnRelease.Invoke();
        if (click && CanReceiveInput) OnClick.Invoke();
    }
}
