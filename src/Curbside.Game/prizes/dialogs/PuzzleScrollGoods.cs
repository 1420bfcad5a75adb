using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes.Dialogs;

/// <summary>
/// The drag handler on the detail dialog's pictures: a swipe to the left turns to the next page, to the right to
/// the previous one. Short drags (under <see cref="Threshold"/> pixels) turn nothing.
/// </summary>
public sealed class PuzzleScrollGoods : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float Threshold = 50f;

    public PrizesListDialog? parent;
    public float posX;

    protected override void Start() => parent ??= UIMgr.GetView<PrizesListDialog>();

    public void OnBeginDrag(PointerEventData e) => posX = e.PressPosition.X;

    public void OnDrag(PointerEventData e) { }

    public void OnEndDrag(PointerEventData e)
    {
        float diff = e.Position.X - posX;
        if (MathF.Abs(diff) < Threshold) return;
        (parent ?? UIMgr.GetView<PrizesListDialog>()).GotoNext(diff < 0f);
    }
}
