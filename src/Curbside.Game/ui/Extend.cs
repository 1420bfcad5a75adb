using Curbside.Engine;

namespace Curbside.Game.UI;

public static class Extend
{
    public static void SetUIActive(this GameObject? obj, bool active)
    {
        if (obj is not null && !obj.IsDestroyed) obj.SetActive(active);
    }
}
