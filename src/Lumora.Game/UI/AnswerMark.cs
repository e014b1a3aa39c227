using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.UI;

/// <summary>Where a mark sits on the element it judges.</summary>
public enum MarkPlacement
{
    /// <summary>Inside the right end, vertically centred (wide answer cards).</summary>
    Right,
    /// <summary>Across the top edge, centred (small cards and board pieces).</summary>
    TopEdge,
    /// <summary>Inside the right end on one line, the word before the badge (rows too short for the two stacked).</summary>
    RightInline,
}

/// <summary>
/// A right or wrong mark on an element: a tick or a cross in a round badge and the word, so a result never rests
/// on colour alone. Any game puts one on any element with <see cref="On"/>, then calls <see cref="Show"/> and
/// <see cref="Clear"/>; the mark is built the first time and catches no taps.
/// </summary>
public sealed class AnswerMark : Component
{
    public const string RightWord = "RIGHT";
    public const string WrongWord = "WRONG";
    public static readonly Rgba RightColour = Rgba.Parse("#3DDC97");
    public static readonly Rgba WrongColour = Rgba.Parse("#FF5C5C");
    private static readonly Rgba Ink = Rgba.Parse("#2A1446");

    public MarkPlacement Placement = MarkPlacement.Right;

    private SceneObject? _view;
    private Image _badge = null!;
    private Text _word = null!;
    private SceneObject _tick = null!, _cross = null!;

    /// <summary>True or false while a mark shows; null when none does.</summary>
    public bool? Shown { get; private set; }

    /// <summary>The mark of an element, added on first use.</summary>
    public static AnswerMark On(SceneObject element, MarkPlacement placement = MarkPlacement.Right)
    {
        if (element.GetComponent<AnswerMark>() is { } mark) return mark;
        return element.AddComponent(new AnswerMark { Placement = placement });
    }

    public void Show(bool right)
    {
        Build();
        _badge.color = right ? RightColour : WrongColour;
        _word.text = right ? RightWord : WrongWord;
        _tick.SetActive(right);
        _cross.SetActive(!right);
        _view!.SetActive(true);
        _view.SetAsLastSibling();
        Shown = right;
    }

    public void Clear()
    {
        _view?.SetActive(false);
        Shown = null;
    }

    private void Build()
    {
        if (_view is { IsDestroyed: false }) return;
        var card = Owner.Rect.Size;
        var view = new SceneObject("Mark");
        view.AddComponent(new CanvasGroup { blocksRaycasts = false });
        float badge;
        if (Placement == MarkPlacement.RightInline)
        {
            badge = Math.Clamp(card.Y * 0.7f, 30, 48);
            view.Rect.AnchorMin = view.Rect.AnchorMax = new Vector2(1, 0.5f);
            var width = badge + 104;
            view.Rect.AnchoredPosition = new Vector2(-width / 2 - 8, 0);
            view.Rect.SizeDelta = new Vector2(width, card.Y);
        }
        else if (Placement == MarkPlacement.Right)
        {
            badge = Math.Clamp(card.Y * 0.42f, 36, 60);
            view.Rect.AnchorMin = view.Rect.AnchorMax = new Vector2(1, 0.5f);
            var width = Math.Max(badge, 96);
            view.Rect.AnchoredPosition = new Vector2(-width / 2 - 8, 0);
            view.Rect.SizeDelta = new Vector2(width, card.Y);
        }
        else
        {
            badge = Math.Clamp(Math.Min(card.X, card.Y) * 0.3f, 36, 56);
            view.Rect.AnchorMin = view.Rect.AnchorMax = new Vector2(0.5f, 1);
            view.Rect.AnchoredPosition = Vector2.Zero;
            view.Rect.SizeDelta = new Vector2(badge + 116, badge);
        }

        var badgeObject = new SceneObject("Badge");
        var wordObject = new SceneObject("Word");
        if (Placement == MarkPlacement.RightInline)
        {
            var width = badge + 104;
            badgeObject.Rect.Place(width / 2 - badge / 2, 0, badge, badge);
            wordObject.Rect.Place(-width / 2 + 48, 0, 96, 28);
        }
        else if (Placement == MarkPlacement.Right)
        {
            // Badge above, word below it, both inside the card's right end.
            badgeObject.Rect.Place(0, 14, badge, badge);
            wordObject.Rect.Place(0, -badge / 2 - 6, 96, 28);
        }
        else
        {
            // A white pill across the edge: badge at its left, the word beside it.
            var pill = new SceneObject("Pill");
            pill.Rect.Stretch();
            pill.AddComponent(new Image { color = Rgba.White, shape = ImageShape.Rounded, cornerRadius = badge / 2, outlineColor = Ink, outlineWidth = 2, raycastTarget = false });
            badgeObject.Rect.AnchorMin = badgeObject.Rect.AnchorMax = new Vector2(0, 0.5f);
            badgeObject.Rect.AnchoredPosition = new Vector2(badge / 2, 0);
            badgeObject.Rect.SizeDelta = new Vector2(badge, badge);
            wordObject.Rect.AnchorMin = new Vector2(0, 0);
            wordObject.Rect.AnchorMax = new Vector2(1, 1);
            wordObject.Rect.AnchoredPosition = new Vector2(badge / 2 + 2, 0);
            wordObject.Rect.SizeDelta = new Vector2(-badge - 12, 0);
            view.AddChild(pill);
        }
        _badge = badgeObject.AddComponent(new Image { shape = ImageShape.Circle, color = WrongColour, outlineColor = Rgba.White, outlineWidth = 3, raycastTarget = false });
        view.AddChild(badgeObject);
        _tick = Strokes(badgeObject, "Tick", badge, [(new Vector2(-0.26f, 0.02f), new Vector2(-0.07f, -0.18f)), (new Vector2(-0.07f, -0.18f), new Vector2(0.27f, 0.2f))]);
        _cross = Strokes(badgeObject, "Cross", badge, [(new Vector2(-0.2f, -0.2f), new Vector2(0.2f, 0.2f)), (new Vector2(-0.2f, 0.2f), new Vector2(0.2f, -0.2f))]);
        _word = wordObject.AddComponent(new Text { fontSize = 24, bold = true, color = Ink, wrap = false });
        view.AddChild(wordObject);
        World.Attach(view, Owner);
        _view = view;
    }

    /// <summary>Bars from point to point (in badge sizes from its centre), drawn as turned rounded rects.</summary>
    private static SceneObject Strokes(SceneObject badge, string name, float size, (Vector2 From, Vector2 To)[] bars)
    {
        var group = new SceneObject(name);
        group.Rect.Stretch();
        var thickness = size * 0.14f;
        foreach (var (from, to) in bars)
        {
            var a = from * size;
            var b = to * size;
            var d = b - a;
            var bar = new SceneObject("Bar");
            var centre = (a + b) / 2;
            bar.Rect.Place(centre.X, centre.Y, d.Length() + thickness, thickness);
            bar.Rect.Rotation = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            bar.AddComponent(new Image { color = Rgba.White, shape = ImageShape.Rounded, cornerRadius = thickness / 2, raycastTarget = false });
            group.AddChild(bar);
        }
        badge.AddChild(group);
        return group;
    }
}
