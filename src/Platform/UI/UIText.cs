namespace CloverFarm.Platform;

public enum UITextAlignment { Left, Center, Right }

public enum UITextVerticalAlignment { Top, Middle, Bottom }

/// <summary>A line or lines of text in the item's box; the host picks the font and wraps nothing.</summary>
public sealed class UIText : UIGraphic
{
    private string value = "";

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Letter height in canvas units.</summary>
    public float fontSize = 36f;

    public UITextAlignment alignment = UITextAlignment.Center;
    public UITextVerticalAlignment verticalAlignment = UITextVerticalAlignment.Middle;
    public bool bold;

    /// <summary>Letter height in world units, with the canvas's and the item's scale.</summary>
    public float WorldFontSize => fontSize * transform.lossyScale.Y;
}
