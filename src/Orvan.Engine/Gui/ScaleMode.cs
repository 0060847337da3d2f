namespace Orvan.Engine.Gui;

/// <summary>How GUI.DrawTexture fits a picture whose shape differs from its rectangle.</summary>
public enum ScaleMode
{
    /// <summary>Fill the rectangle, distorting the picture if need be.</summary>
    StretchToFill,
    /// <summary>Fill the rectangle keeping the picture's shape, cutting off what overhangs.</summary>
    ScaleAndCrop,
    /// <summary>Show the whole picture, keeping its shape, centred in the rectangle.</summary>
    ScaleToFit,
}
