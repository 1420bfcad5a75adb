using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Core;

/// <summary>Marks an object made by an <see cref="ObjectPool"/>; it also hosts the object's timed return.</summary>
public sealed class PoolObject : Behaviour
{
    public bool isInPool;
    public ObjectPool? pool;
    public CanvasGroup? canvasGroup;
}
