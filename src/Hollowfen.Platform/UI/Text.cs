using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.UI;

/// <summary>A line of text in the node's rectangle, vertically centred, aligned horizontally by <see cref="Align"/>.</summary>
public sealed class Text : UiNode
{
    private string value = "";

    /// <summary>Set it only when the shown number changes: formatting every frame allocates.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public ColorF Color { get; set; } = ColorF.White;

    public TextAlign Align { get; set; }

    public bool Outline { get; set; } = true;

    public ColorF OutlineColor { get; set; } = ColorF.Black;

    /// <summary>In canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;

    public bool Bold { get; set; }

    /// <summary>A line too wide for the rectangle is drawn smaller until it fits, instead of running past it.</summary>
    public bool ShrinkToFit { get; set; }
}

public enum TextAlign { Left, Center, Right }
