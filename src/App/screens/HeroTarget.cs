namespace Companion;

/// <summary>
/// The hero a sheet, a panel, a detail or a picker was filled for: the campaign record, the hero slot
/// and the hero record that stood in it. Their actions go to this hero only, and only while it is still
/// the hero in that slot of the open campaign, so nothing built for one hero ever writes into another.
/// </summary>
public sealed record HeroTarget(AppData.game Game, int Slot, AppData.player Hero)
{
    /// <summary>The hero in a slot of the open campaign, when that slot holds a catalogue hero; else none.</summary>
    public static HeroTarget? Of(AppManager? manager, int slot)
    {
        if (manager == null || (uint)manager.gameID >= (uint)AppData.games.Count) return null;
        var game = AppData.games[manager.gameID];
        if ((uint)slot >= (uint)game.players.Count) return null;
        var hero = game.players[slot];
        return HeroBase.path.ContainsKey(hero.heroID) ? new HeroTarget(game, slot, hero) : null;
    }

    /// <summary>Whether this is still the hero of its slot in the open campaign.</summary>
    public bool IsLive(AppManager? manager) => Of(manager, Slot) == this;

    /// <summary>The target, while it is live; else none.</summary>
    public static HeroTarget? Live(HeroTarget? target, AppManager? manager) => target != null && target.IsLive(manager) ? target : null;

    // Records have no equality of their own: the same campaign and hero mean the same objects.
    public bool Equals(HeroTarget? other) =>
        other is not null && ReferenceEquals(Game, other.Game) && Slot == other.Slot && ReferenceEquals(Hero, other.Hero);

    public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Game), Slot);
}
