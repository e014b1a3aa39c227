using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>
/// THE BAND: the seven members, each with portrait, name, colour, role and a few facts from the fact sheet. Keys 1
/// to 7 or a tap pick a member, Tab and the arrows move over them, Esc goes back. Opened from the menu it returns
/// there; opened as WHO'S WHO over a question it closes onto the round exactly as it was, at no cost.
/// </summary>
public sealed class BandScreen : Component
{
    [Bind("Control")] public MainControl Control = null!;
    /// <summary>One button per member, in the sheet's order, each with a "Portrait" image and a "Name" text.</summary>
    public SceneObject[] Tabs = [];
    public Image Portrait = null!;
    public Image Swatch = null!;
    public Text NameText = null!;
    public Text Role = null!;
    public Text About = null!;
    public Text Facts = null!;
    public Text BackLabel = null!;

    public IReadOnlyList<BandMember> Members { get; private set; } = [];
    public int Selected { get; private set; }
    /// <summary>Open as WHO'S WHO over a level's question rather than as a screen of the menu.</summary>
    public bool OverTheRound { get; private set; }

    public override void Awake()
    {
        Members = BandSheet.Load(World.Resources);
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = Tabs[i];
            if (i >= Members.Count) { tab.SetActive(false); continue; }
            var member = Members[i];
            var index = i;
            if (tab.Find("Portrait")?.GetComponent<Image>() is { } portrait) portrait.sprite = member.Portrait;
            if (tab.Find("Name")?.GetComponent<Text>() is { } name) name.text = member.Name;
            if (tab.GetComponent<Image>() is { } ring) ring.outlineColor = member.Colour;
            if (tab.GetComponent<Button>() is { } button) button.Clicked += () => Select(index);
        }
    }

    public void Open(bool overTheRound)
    {
        OverTheRound = overTheRound;
        BackLabel.text = overTheRound ? "BACK TO THE QUESTION" : "BACK";
        Owner.SetActive(true);
        Select(0);
        World.Focus.Set(Tabs[0].GetComponent<Button>(), showRing: false);
    }

    public void Select(int index)
    {
        if (index < 0 || index >= Members.Count) return;
        Selected = index;
        var m = Members[index];
        Portrait.sprite = m.Portrait;
        Swatch.color = m.Colour;
        NameText.text = m.Name;
        Role.text = m.Role;
        About.text = $"born {m.Born}  ·  {m.Height}  ·  {m.ColourName}";
        Facts.text = string.Join("\n", m.Facts.Take(3).Select(f => "• " + f));
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i].Find("Name")?.GetComponent<Text>() is { } name) name.bold = i == index;
    }

    public void ClickBack()
    {
        Owner.SetActive(false);
        if (!OverTheRound) Control.ShowTheMainMenu();
    }
}
