namespace Curbside.Engine;

/// <summary>The axis a cylinder, wheel or cone is built along.</summary>
public enum MeshAxis
{
    X,
    Y,
    Z,
}
