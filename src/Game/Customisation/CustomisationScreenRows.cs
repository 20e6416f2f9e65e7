/*
 * Fills the eight customisation pages with option rows and ties each row to the rider model. Fill
 * is the way in: it makes rows through Item, Plain, Colour, Parts and Wheel, or straight through
 * Row, which all of them end in. Row places the new row under those already on its page and adds
 * its button to that page's list, so the order of calls is the order on screen, and a second Fill
 * would append a second set. Colour swatches gather in Receivers, which stays empty until Fill
 * runs. Fill also hands the controller the style buttons it relinks when the gender changes.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Customisation;

/// <summary>The rows of each customisation page and their wiring to the model.</summary>
internal sealed class PageRows
{
    /// <summary>
    /// Distance from one row to the next, in the units of the row position; Next negates it because
    /// rows run downwards.
    /// </summary>
    private const float Step = 88f;

    private readonly CharacterCustomisationV2 _model;
    /// <summary>
    /// The row lists belong to the caller and are filled in place by Row, so the caller sees each
    /// added button. A target without an entry here makes Row throw on the lookup.
    /// </summary>
    private readonly Dictionary<CustomisationTarget, (CanvasGroup group, List<Button> rows)> _pages;

    public PageRows(CharacterCustomisationV2 model, Dictionary<CustomisationTarget, (CanvasGroup group, List<Button> rows)> pages)
    {
        _model = model;
        _pages = pages;
    }

    public List<ColorUpdateReceiver> Receivers { get; } = new();

    public void Fill(CustomisationUIController screen)
    {
        CharacterCustomisationV2 m = _model;
        Item(CustomisationTarget.body, "Body", PlayerCustomisationItem.Gender, m.genderOptions);
        OptionListColor skin = Colour(CustomisationTarget.body, "Skin", PlayerCustomisationItem.Face, m.GetSkinColorOptions(m.gender));
        skin.onOptionChanged += i => m.UpdateItem(PlayerCustomisationItem.Face, i);
        // The options above were fetched for the gender the model has now, so the row has to take
        // over the new set whenever the model announces one.
        m.skinColorOptionsChangedEvent += skin.SwapColorOptions;
        OptionListColor eyes = Colour(CustomisationTarget.body, "Eyes", PlayerCustomisationItem.EyeColor, m.eyeColorOptions);
        eyes.onOptionChanged += i => m.UpdateItem(PlayerCustomisationItem.EyeColor, i);
        // Stance does not go to the model as an item: the row's item stays None, and the chosen
        // index reaches the model only through the UpdateFootForward handler added below.
        CharacterCustomisationOptionList stance = Item(CustomisationTarget.body, "Stance", PlayerCustomisationItem.FootForward, m.footForwardOptions, forwardToModel: false);
        stance.onOptionChanged += m.UpdateFootForward;

        CharacterCustomisationOptionList hair = Item(CustomisationTarget.style, "Hair", PlayerCustomisationItem.Hair, m.hairOptions, PlayerCustomisationItem.HairColor);
        screen.hairStyleButton = hair.thisButton;
        // These choices are fixed text keys, "facial_none" to "facial_beard", with no options
        // object behind them, hence Plain instead of Item.
        CharacterCustomisationOptionList beard = Plain(CustomisationTarget.style, "Facial hair", PlayerCustomisationItem.FacialHair, new[] { "none", "moustache", "goatee", "beard" }.Select(k => TextRefs.Ref(CustomisationScreenBuilder.Table, "facial_" + k)).ToArray(), PlayerCustomisationItem.FacialHairColor);
        screen.facialHairButton = beard.thisButton;
        // The widget sits on a child of the row, so its parent is taken: the controller hides that
        // whole object and shifts its siblings on the page.
        screen.moustacheRect = beard.Transform.Parent!.SceneObject;
        CharacterCustomisationOptionList tattoos = Item(CustomisationTarget.style, "Tattoos", PlayerCustomisationItem.Tattoos, m.tattooOptions);
        screen.tattoosButton = tattoos.thisButton;
        Item(CustomisationTarget.style, "Piercings", PlayerCustomisationItem.Piercings, m.piercingOptions, PlayerCustomisationItem.PiercingsColor);

        Item(CustomisationTarget.clothes, "Top", PlayerCustomisationItem.UpperBody, m.upperBodyOptions, PlayerCustomisationItem.UpperBodyColor);
        Item(CustomisationTarget.clothes, "Bottoms", PlayerCustomisationItem.LowerBody, m.lowerBodyOptions, PlayerCustomisationItem.LowerBodyColor);
        Item(CustomisationTarget.clothes, "Shoes", PlayerCustomisationItem.Shoes, m.shoesOptions, PlayerCustomisationItem.ShoesColor);

        Item(CustomisationTarget.accessories, "Hat", PlayerCustomisationItem.Hat, m.hatOptions, PlayerCustomisationItem.HatColor);
        Item(CustomisationTarget.accessories, "Glasses", PlayerCustomisationItem.Glasses, m.glassesList, PlayerCustomisationItem.GlassesColor);

        OptionList bars = Row<OptionList>(CustomisationTarget.frontEnd, "Bars", out Button barsRow);
        bars.options.AddRange(new[] { "standard", "cruiser" }.Select(k => TextRefs.Ref(CustomisationScreenBuilder.Table, "bars_" + k)));
        // Any index other than 0 shows as the second choice, "cruiser", so the row has a valid
        // position whatever the model holds.
        bars.currentIndex = m.bikeBarsIndex == 0 ? 0 : 1;
        bars.onOptionChanged += i =>
        {
            // The index is stored first because UpdateBikeBars takes no argument and has only the
            // model's own state to work from.
            m.bikeBarsIndex = i;
            m.UpdateBikeBars();
        };
        Receivers.Add(CustomisationScreenBuilder.Swatch(barsRow, PlayerCustomisationItem.None, BikeCustomisationItem.Handlebars, m, gloss: true));
        Parts(CustomisationTarget.frontEnd, (BikeCustomisationItem.Grips, "Grips"), (BikeCustomisationItem.Stem, "Stem"), (BikeCustomisationItem.Forks, "Forks"), (BikeCustomisationItem.TopCap, "Top cap"));
        Parts(CustomisationTarget.backEnd, (BikeCustomisationItem.Frame, "Frame"), (BikeCustomisationItem.Seat, "Seat"), (BikeCustomisationItem.Seatpost, "Seatpost"),
            (BikeCustomisationItem.Cranks, "Cranks"), (BikeCustomisationItem.Chainring, "Chainring"), (BikeCustomisationItem.Pedals, "Pedals"), (BikeCustomisationItem.Chain, "Chain"));
        Wheel(CustomisationTarget.frontWheel, PlayerCustomisationItem.FrontWheelType, BikeCustomisationItem.FrontRim, BikeCustomisationItem.FrontSpokes, BikeCustomisationItem.FrontHub,
            BikeCustomisationItem.FrontTire, BikeCustomisationItem.FrontTireWall, BikeCustomisationItem.FrontPeg);
        Wheel(CustomisationTarget.backWheel, PlayerCustomisationItem.RearWheelType, BikeCustomisationItem.RearRim, BikeCustomisationItem.RearSpokes, BikeCustomisationItem.RearHub,
            BikeCustomisationItem.RearTire, BikeCustomisationItem.RearTireWall, BikeCustomisationItem.RearPeg);
    }

    /// <summary>
    /// Position for the next row, from the number of rows already on the page: an empty page gives
    /// 0, a page with two rows gives -176.
    /// </summary>
    private Vector2 Next(CustomisationTarget page) => new(0f, -_pages[page].rows.Count * Step);

    private T Row<T>(CustomisationTarget page, string label, out Button button) where T : Rideline.Engine.Core.Component, new()
    {
        (CanvasGroup group, List<Button> rows) = _pages[page];
        // Next is evaluated before the button joins the list below; adding the button first would
        // push each row down by one step and leave a gap at the top.
        T widget = CustomisationScreenBuilder.OptionRow<T>(Rideline.Engine.UI.RectTransform.Of(group.SceneObject), label, label, Next(page), out button);
        rows.Add(button);
        return widget;
    }

    /// <summary>
    /// Adds a row backed by an options object. With forwardToModel false the names are copied into
    /// plain options and the item is None, so the caller must attach its own handler. A colour
    /// other than None also adds a swatch to the row and to Receivers.
    /// </summary>
    private CharacterCustomisationOptionList Item(CustomisationTarget page, string label, PlayerCustomisationItem item, CustomisationOptions options,
        PlayerCustomisationItem colour = PlayerCustomisationItem.None, bool forwardToModel = true)
    {
        CharacterCustomisationOptionList list = Row<CharacterCustomisationOptionList>(page, label, out Button row);
        list.characterCustomisation = _model;
        list.item = forwardToModel ? item : PlayerCustomisationItem.None;
        list.useOptionsObject = true;
        list.optionsObject = options;
        if (!forwardToModel)
        {
            list.item = PlayerCustomisationItem.None;
            foreach (CosmeticItemSO i in options.items) list.options.Add(i.localizedName);
            // Keeps a default outside the list within it: with 2 options, a default of 5 becomes
            // 1. The options must not be empty, since Math.Clamp throws when the upper bound is
            // -1.
            list.currentIndex = System.Math.Clamp(_model.GetDefaultIndex(item), 0, options.Count - 1);
            list.useOptionsObject = false;
        }
        if (colour != PlayerCustomisationItem.None) Receivers.Add(CustomisationScreenBuilder.Swatch(row, colour, BikeCustomisationItem.None, _model, gloss: false));
        // Only rows still backed by the options object get the badge, so this test has to come
        // after the branch above has cleared the flag.
        if (list.useOptionsObject) list.newUnlockGO = CustomisationScreenBuilder.NewBadge(row);
        return list;
    }

    private CharacterCustomisationOptionList Plain(CustomisationTarget page, string label, PlayerCustomisationItem item, string[] options, PlayerCustomisationItem colour)
    {
        CharacterCustomisationOptionList list = Row<CharacterCustomisationOptionList>(page, label, out Button row);
        list.characterCustomisation = _model;
        list.item = item;
        list.options.AddRange(options);
        Receivers.Add(CustomisationScreenBuilder.Swatch(row, colour, BikeCustomisationItem.None, _model, gloss: false));
        return list;
    }

    private OptionListColor Colour(CustomisationTarget page, string label, PlayerCustomisationItem item, ColorOptions options)
    {
        OptionListColor list = Row<OptionListColor>(page, label, out _);
        list.characterCustomisation = _model;
        list.item = item;
        list.useOptionsObject = true;
        list.optionsObject = options;
        return list;
    }

    /// <summary>
    /// Adds one paint row per bike part. With "paint" as its single option there is nothing to step
    /// through, so both arrows are hidden and the swatch carries the choice of colour.
    /// </summary>
    private void Parts(CustomisationTarget page, params (BikeCustomisationItem part, string label)[] parts)
    {
        foreach ((BikeCustomisationItem part, string label) in parts)
        {
            OptionList row = Row<OptionList>(page, label, out Button button);
            row.options.Add(TextRefs.Ref(CustomisationScreenBuilder.Table, "paint"));
            foreach (Rideline.Engine.Core.Component arrow in new Rideline.Engine.Core.Component?[] { row.leftButton, row.rightButton }!) arrow.SceneObject.SetActive(false);
            Receivers.Add(CustomisationScreenBuilder.Swatch(button, PlayerCustomisationItem.None, part, _model, gloss: true));
        }
    }

    private void Wheel(CustomisationTarget page, PlayerCustomisationItem type, params BikeCustomisationItem[] parts)
    {
        // The wheel type comes first and takes the top position; the six parts follow from -88
        // down to -528.
        Item(page, "Wheel", type, _model.wheelOptions);
        var labels = new Dictionary<string, string> { ["Rim"] = "Rim", ["Spokes"] = "Spokes", ["Hub"] = "Hub", ["Tire"] = "Tyre", ["TireWall"] = "Tyre wall", ["Peg"] = "Pegs" };
        foreach (BikeCustomisationItem p in parts)
        {
            // Dropping the side lets both wheels share one label table: FrontTireWall and
            // RearTireWall both become "TireWall" and show as "Tyre wall". A part that is not in
            // the table shows its trimmed name.
            string name = p.ToString().Replace("Front", "").Replace("Rear", "");
            Parts(page, (p, labels.TryGetValue(name, out string? l) ? l : name));
        }
    }
}
