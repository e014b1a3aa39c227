using System.Numerics;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.UI;

/// <summary>
/// A reward the player can see arrive: "+30" and a handful of coins rise at the centre of the screen and fly
/// into the coin balance that is showing, which gives a little bounce as they land.
/// </summary>
public sealed class CoinBurst : Component
{
    public const int CoinCount = 6;
    public const double FlySeconds = 0.7;
    /// <summary>Balance labels, in the order they are tried: the top-most one shown is the target.</summary>
    [Bind("balances")] public Text[] Balances = [];

    public void Play(int amount)
    {
        var target = Balances.LastOrDefault(b => b.IsActive);
        var to = target?.Rect.WorldCenter ?? new Vector2(RectTransform.CanvasWidth / 2, RectTransform.CanvasHeight - 55);
        var from = new Vector2(RectTransform.CanvasWidth / 2, RectTransform.CanvasHeight / 2);
        Owner.SetAsLastSibling();

        // The amount rises just under the balance it is added to, clear of the number itself.
        var label = Piece("Amount", to + new Vector2(0, -130), new Vector2(220, 80));
        // It rises over whatever holds the balance (the green video button of the coins dialog, say): a plate of its own.
        label.AddComponent(new Image { color = Rgba.Parse("#1D1033"), shape = ImageShape.Rounded, cornerRadius = 40, raycastTarget = false });
        label.AddComponent(new Text { text = "+" + amount, fontSize = 64, bold = true, color = Rgba.Parse("#FFC94D"), shadowColor = Rgba.Parse("#4A1F6E") });
        var labelGroup = label.AddComponent(new CanvasGroup());
        label.MoveTo(Local(to + new Vector2(0, -70)), 0.5).SetEase(Ease.OutQuad);
        StartSequence(After(0.6, () => labelGroup.FadeTo(0, 0.4).OnComplete(label.Destroy)));

        for (var i = 0; i < CoinCount; i++)
        {
            var spread = new Vector2((i - (CoinCount - 1) / 2f) * 34, (i % 2) * 24);
            var coin = Piece("Coin" + i, from + spread, new Vector2(44, 44));
            coin.AddComponent(new Image { shape = ImageShape.Circle, color = Rgba.Parse("#FFC94D"), outlineColor = Rgba.Parse("#E59A1F"), outlineWidth = 4, raycastTarget = false });
            var last = i == CoinCount - 1;
            StartSequence(After(0.15 + i * 0.06, () => coin.MoveTo(Local(to), FlySeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
            {
                coin.Destroy();
                if (last && target is { IsActive: true }) target.Owner.PunchScale(0.3f, 0.25);
            })));
        }
    }

    private static IEnumerator<Wait> After(double seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private SceneObject Piece(string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Rect.AnchorMin = o.Rect.AnchorMax = Vector2.Zero;
        o.Rect.SizeDelta = size;
        World.Attach(o, Owner);
        o.Rect.AnchoredPosition = Local(at);
        return o;
    }

    /// <summary>A canvas point as a position from this object's bottom-left corner.</summary>
    private Vector2 Local(Vector2 canvas)
    {
        Matrix3x2.Invert(Rect.WorldMatrix, out var inv);
        var (min, _) = Rect.LocalRect;
        return Vector2.Transform(canvas, inv) - min;
    }
}
