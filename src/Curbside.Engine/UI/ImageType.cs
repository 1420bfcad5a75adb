namespace Curbside.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine-sliced: corners keep their size (rounded panels).</summary>
    Sliced,
    /// <summary>Partly drawn by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
