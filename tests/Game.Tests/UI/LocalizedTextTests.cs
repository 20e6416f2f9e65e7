/*
 * Checks that a label's text follows the selected locale and that locale handlers are called in
 * the order and number a delegate would give. The locale and its change event are static, so both
 * tests reset them before they start and again in a finally block.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class LocalizedTextTests
{
    [Fact]
    public void A_label_follows_locale_changes_while_shown_and_showing_or_hiding_it_allocates_nothing()
    {
        using var rig = new UIRig();
        ZBLocalizedStringUtils.Reset();
        try
        {
            LocalizedText label;
            // The text and the reference are assigned while waking is deferred, so the label
            // already has both when it wakes and can fill in "Ride" without a further call.
            using (rig.World.DeferAwake())
            {
                Text text = UIFactory.Text("Label", rig.canvas, "", 30f, Color.White, TextAnchor.MiddleCenter);
                label = text.SceneObject.AddComponent<LocalizedText>();
                label.text = text;
                label.reference = new LocalizedString("Menus", "menu_ride");
            }
            Assert.Equal("Ride", label.text!.Value);
            ZBLocalizedStringUtils.SelectLocale("fr");
            Assert.Equal("Rouler", label.text.Value);

            // Hidden during a change: right again once shown.
            label.SceneObject.SetActive(false);
            ZBLocalizedStringUtils.SelectLocale("en");
            // A hidden label keeps its old text although the locale is English again; it catches
            // up when it is activated.
            Assert.Equal("Rouler", label.text.Value);
            label.SceneObject.SetActive(true);
            Assert.Equal("Ride", label.text.Value);

            // A label shown and hidden over frames (as a screen's are): after a few, nothing is made.
            for (int i = 0; i < 10; i++) ShowAndHide();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++) ShowAndHide();
            Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

            void ShowAndHide()
            {
                label.SceneObject.SetActive(false);
                rig.Step();
                label.SceneObject.SetActive(true);
                rig.Step();
            }
        }
        finally
        {
            ZBLocalizedStringUtils.Reset();
        }
    }

    [Fact]
    public void Locale_handlers_leave_as_delegates_do_and_those_that_join_during_a_change_wait_for_the_next()
    {
        ZBLocalizedStringUtils.Reset();
        var calls = new List<string>();
        void Twice(string code) => calls.Add("twice " + code);
        void Late(string code) => calls.Add("late " + code);
        // Changes the subscriptions while the event is being raised: the round in progress still
        // finishes with the handlers it began with, and Late is first called on the next change.
        void Joiner(string code)
        {
            calls.Add("joiner " + code);
            ZBLocalizedStringUtils.SelectedLocaleChanged -= Joiner;
            ZBLocalizedStringUtils.SelectedLocaleChanged += Late;
        }
        ZBLocalizedStringUtils.SelectedLocaleChanged += Twice;
        ZBLocalizedStringUtils.SelectedLocaleChanged += Joiner;
        // Twice is added on both sides of Joiner so that the list of calls shows order as well as
        // repetition.
        ZBLocalizedStringUtils.SelectedLocaleChanged += Twice;
        try
        {
            ZBLocalizedStringUtils.SelectLocale("fr");
            Assert.Equal(new[] { "twice fr", "joiner fr", "twice fr" }, calls);
            calls.Clear();
            // One removal takes away one subscription, the last one. Joiner has already left, so
            // Twice, Twice, Late becomes Twice, Late, which gives the two calls expected for "de".
            ZBLocalizedStringUtils.SelectedLocaleChanged -= Twice;
            ZBLocalizedStringUtils.SelectLocale("de");
            Assert.Equal(new[] { "twice de", "late de" }, calls);
        }
        finally
        {
            // The event is static, so a handler left on it would go on being called by locale
            // changes in other tests.
            ZBLocalizedStringUtils.SelectedLocaleChanged -= Twice;
            ZBLocalizedStringUtils.SelectedLocaleChanged -= Late;
            ZBLocalizedStringUtils.Reset();
        }
    }
}
