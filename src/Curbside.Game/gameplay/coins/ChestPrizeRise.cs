using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Coins;

/// <summary>
/// What an opening chest gave, shown before its claim: the prize's picture rises out of the open chest on a burst
/// of light, turned towards the camera, and waits there until the claim dialog takes over.
/// </summary>
public sealed class ChestPrizeRise : Behaviour
{
    /// <summary>The tilted canvas holding the rays and the picture; hidden while the chest is shut.</summary>
    public GameObject? board;
    public Image? icon;
    public Transform? rays;

    /// <summary>Heights of the picture's centre above the chest's foot: in the chest, and risen.</summary>
    public const float FromHeight = 0.8f, ToHeight = 2.5f;

    public const float RiseSeconds = 0.8f;

    public bool IsShown => board is not null && board.ActiveSelf;

    public void Rise(Sprite? picture)
    {
        if (board is null) return;
        if (icon is not null && picture is not null) icon.Sprite = picture;
        var t = board.Transform;
        t.KillTweens();
        board.SetActive(true);
        t.LocalPosition = t.LocalPosition with { Y = FromHeight };
        t.LocalScale = new Vec3(0.002f);
        t.TweenLocalPositionY(ToHeight, RiseSeconds).SetEase(Ease.QuadOut);
        t.TweenScale(0.01f, RiseSeconds).SetEase(Ease.BackOut);
        if (rays is not null)
        {
            rays.KillTweens();
            rays.LocalEulerAngles = Vec3.Zero;
            rays.TweenLocalEuler(new Vec3(0f, 0f, -90f), 3f, beyond360: true).SetEase(Ease.Linear);
        }
    }

    public void Hide()
    {
        if (board is null) return;
        board.Transform.KillTweens();
        rays?.KillTweens();
        board.SetActive(false);
    }
}
