using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Audio;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>
/// The win panel's three stars under the banner: the grade's stars gold, the others dim. With the ceremony they
/// pop in one after another, each earned one with a chime a little higher than the last.
/// </summary>
public sealed class WinStarsRow : Behaviour
{
    public const float FirstDelay = 0.55f, Step = 0.28f, PopSeconds = 0.4f;

    public static readonly Color Earned = Color.FromHex("#ffd54a");
    public static readonly Color Unearned = Color.FromHex("#ffffff73");

    public Text[] marks = [];

    private Routine? _ceremony;

    /// <summary>The stars shown, 0 while none is (a skipped level, a grade still to come).</summary>
    public int Shown { get; private set; }

    /// <summary>Shows the grade's stars, or hides the row for none.</summary>
    public void Show(int? stars, bool ceremony)
    {
        if (_ceremony is not null) StopCoroutine(_ceremony);
        _ceremony = null;
        Shown = stars ?? 0;
        GameObject.SetActive(stars is not null);
        if (stars is not int earned) return;
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i].Color = i < earned ? Earned : Unearned;
            marks[i].Transform.KillTweens();
            marks[i].Transform.LocalScale = ceremony ? Vec3.Zero : Vec3.One;
        }
        if (ceremony) _ceremony = StartCoroutine(Ceremony(earned));
    }

    /// <summary>Lays the row out for a panel unit of <paramref name="unit"/> canvas units.</summary>
    public void Layout(float unit)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            if (marks[i].Transform is not RectTransform rt) continue;
            rt.SizeDelta = new Vec2(1.8f * unit, 1.8f * unit);
            // The middle star stands a little higher, the row hanging from the banner's lower edge.
            rt.AnchoredPosition = new Vec2((i - (marks.Length - 1) * 0.5f) * 1.55f * unit, i == 1 ? 0.2f * unit : 0f);
            marks[i].FontSize = Math.Max(1, (int)(1.75f * unit));
        }
    }

    private IEnumerator Ceremony(int earned)
    {
        yield return new WaitForSeconds(FirstDelay);
        for (int i = 0; i < marks.Length; i++)
        {
            var t = marks[i].Transform;
            var pop = Tween.Sequence();
            pop.Append(t.TweenScale(i < earned ? 1.3f : 1f, PopSeconds * 0.6f).SetEase(Ease.BackOut));
            if (i < earned)
            {
                pop.Append(t.TweenScale(1f, PopSeconds * 0.4f).SetEase(Ease.QuadOut));
                GameAudioController.PlayFinalCoinCollect(1f + 0.15f * i);
            }
            yield return new WaitForSeconds(Step);
        }
        _ceremony = null;
    }
}
