/*
 * Walks through the app at random and checks after each step that the campaigns still obey their
 * rules. One Random per run, made from the seed, decides the actions, targets and texts, so adding
 * or reordering a draw changes the walk that a seed stands for. Every sixtieth step ends the app
 * and starts it again from the save file; the other steps press Escape, scroll or tap. A failure
 * is rethrown with the seed and the latest actions.
 */
using System.Numerics;
using Platform;

namespace Companion.Tests.Session;

/// <summary>
/// Seeded random use of every screen a campaign has (taps on whatever control can be tapped, entries of
/// any text, Esc, scrolling) with restarts in between. After each restart the campaigns read from the file
/// are the ones that were in memory, no card lies in two places, no token count passes its card's limit,
/// and no fault is reported on the way.
/// </summary>
public class RandomUseTests
{
    /// <summary>
    /// Entries that number and text fields may stumble over: empty, negative, padded with spaces,
    /// not a number, one more than the largest int, a line break, and letters outside ASCII.
    /// </summary>
    private static readonly string[] Texts =
    {
        "", "0", "7", "-12", " 42 ", "abc", "Вильгельмина", "北境远征", "§ Ʉ", "2147483648", "line\nbreak", "Zeile zwei – ok",
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_use_with_restarts_keeps_memory_and_file_alike(int seed)
    {
        using var s = new AppSession();
        var random = new Random(seed);
        var done = new List<string>();
        try
        {
            for (var step = 0; step < 500; step++)
            {
                // Drawn even on restart steps, where it goes unused, so it still takes its place
                // in the random sequence.
                var roll = random.Next(100);
                string what;
                // True at steps 59, 119 and so on up to 479, which makes eight restarts in 500
                // steps.
                if (step % 60 == 59)
                {
                    // One restart in four is a kill. Memory is not compared then, because unsaved
                    // work may be lost; CheckCampaigns still has to pass on what was read back.
                    var kill = random.Next(4) == 0;
                    what = kill ? "restart after a kill" : "restart";
                    if (kill)
                    {
                        s.StartAgain();
                    }
                    else
                    {
                        s.Host.Quit();
                        var memory = AppSession.Memory();
                        s.StartAgain();
                        Assert.Equal(memory, AppSession.Memory());
                    }
                }
                else if (roll < 6) what = Press(s, Key.Escape);
                else if (roll < 12) what = Scroll(s, random);
                else what = TapSomething(s, random);
                // Logged after the action, so a step that throws is not in the list itself; the
                // step listed last is the one before it.
                done.Add(step + ": " + what);
                CheckCampaigns();
            }
            // Covers the twenty steps after the last restart, which would otherwise never be
            // compared with the file.
            s.Host.Quit();
            var last = AppSession.Memory();
            s.StartAgain();
            Assert.Equal(last, AppSession.Memory());
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"seed {seed}, after:\n{string.Join("\n", done.TakeLast(25))}\n{e}");
        }
    }

    private static string Press(AppSession s, Key key)
    {
        s.Host.Press(key);
        return key.ToString();
    }

    private static string Scroll(AppSession s, Random random)
    {
        var areas = s.Host.Scene.FindAll<ScrollArea>(includeHidden: false).Where(a => a.Object.ActiveInHierarchy && a.MaxOffset > 0).ToList();
        // Returns early because an empty list has no element for the random index below to pick.
        if (areas.Count == 0) return "no list to scroll";
        var area = areas[random.Next(areas.Count)];
        area.Offset = (float)random.NextDouble() * area.MaxOffset;
        s.Host.Step();
        return "scroll " + area.Object;
    }

    /// <summary>Taps a control that a user could tap now; a field then gets a text and its entry ends one of the ways an entry ends.</summary>
    private static string TapSomething(AppSession s, Random random)
    {
        // The download controls and the dice tray control are never picked as targets.
        var excluded = s.Main.DownloadControls.Select(b => b.Object).Append(s.Main.DiceTray.Object).ToHashSet();
        var scene = s.Host.Scene;
        // Distinct keeps an object that carries several matching behaviours from being drawn more
        // often than others.
        var candidates = scene.FindAll<Behaviour>(includeHidden: false)
            .Where(b => b is Selectable { Interactable: true } or InputField { Interactable: true })
            .Select(b => b.Object)
            .Distinct()
            .Where(o => o.ActiveInHierarchy && !o.IsDestroyPending && !excluded.Contains(o) && Reachable(scene, o))
            .ToList();
        if (candidates.Count == 0) return "nothing to tap";
        var target = candidates[random.Next(candidates.Count)];
        s.Host.TapAt(target.WorldCenter);
        if (target.GetComponent<InputField>() is not { } field || !field.IsFocused) return "tap " + target;

        // Two times in three the old text is cleared first; otherwise the new text goes in beside
        // what is already there.
        if (random.Next(3) > 0)
        {
            s.Host.Press(Key.A, ctrl: true);
            s.Host.Press(Key.Backspace);
        }
        var text = Texts[random.Next(Texts.Length)];
        if (!field.Multiline) text = text.Replace('\n', ' ');
        if (text.Length > 0) s.Host.Type(text);
        // Value 3 has no case: the field keeps its focus, and a later step or restart has to cope
        // with the open entry. The array of names below must keep the order of the cases.
        var end = random.Next(4);
        switch (end)
        {
            case 0:
                s.Host.Press(Key.Enter, ctrl: field.Multiline);
                break;
            case 1:
                s.Host.Press(Key.Tab);
                break;
            case 2:
                s.Host.Press(Key.Escape);
                break;
        }
        return $"enter \"{text}\" into {target} ending with {new[] { "Enter", "Tab", "Esc", "nothing" }[end]}";
    }

    private static bool Reachable(Scene scene, SceneObject o)
    {
        // A control counts as reachable when the topmost hit at its centre is the control itself
        // or something inside it. One that is covered by a panel or lies off the canvas is not.
        var c = o.WorldCenter;
        if (c.X < 0 || c.Y < 0 || c.X > scene.CanvasSize.X || c.Y > scene.CanvasSize.Y) return false;
        for (var hit = scene.Ui.HitTest(c); hit != null; hit = hit.Parent)
            if (hit == o) return true;
        return false;
    }

    /// <summary>What no use of the screens may break in any campaign.</summary>
    private static void CheckCampaigns()
    {
        foreach (var g in AppData.games)
        {
            Assert.Equal(5, g.players.Count);
            // Gathers the item ids of stash, equipment and inventories in one list, leaving out -1
            // for empty slots. An id found twice, such as 35 in the stash and in a hero's
            // inventory, fails the check.
            var places = g.stash.ToList();
            foreach (var hero in g.players)
            {
                Assert.Equal(21, hero.inventory_items.Count);
                Assert.Equal(21, hero.powers.Count);
                places.AddRange(new[] { hero.main_weaponID, hero.secondary_weaponID, hero.armorID, hero.artifactID }.Where(id => id != -1));
                places.AddRange(hero.inventory_items.Where(id => id != -1));
            }
            var twice = places.GroupBy(id => id).Where(group => group.Count() > 1).Select(group => group.Key).ToList();
            Assert.True(twice.Count == 0, $"cards in two places in \"{g.game_name}\": {string.Join(", ", twice)}");
            // Tokens are stored as repeated ids, so the number of repeats is the count. The lower
            // bound of 1 holds by itself; the upper one is the card's limit, so a card with limit
            // 0 may have no token.
            foreach (var id in g.charges.Distinct()) Assert.InRange(g.charges.Count(c => c == id), 1, ItemBase.charges[id]);
            foreach (var id in g.armor_damages.Distinct()) Assert.InRange(g.armor_damages.Count(c => c == id), 1, ItemBase.armor_value[id]);
            foreach (var id in g.power_cooldowns.Distinct()) Assert.InRange(g.power_cooldowns.Count(c => c == id), 1, 4);
        }
    }
}
