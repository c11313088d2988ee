namespace Gatewarden.Game.Scripts.Units;

/// <summary>
/// What sets one kind of unit apart from the others; the four stand side by side in the data file's
/// "kinds" table, and every unit component reads its differences from here.
/// </summary>
public sealed record UnitKind
{
    public const string Soldier = "Soldier";
    public const string MachineGun = "MachineGun";
    public const string Artillery = "Artillery";
    public const string Equipment = "Equipment";

    /// <summary>Firing patterns: a hit per shot (or area shots where the template says so), three volleys then the hit, or a hit that lands after the shot.</summary>
    public const string Shots = "shots";
    public const string Volleys = "volleys";
    public const string Impact = "impact";

    /// <summary>"Soldier", "MachineGun", "Artillery" or "Equipment": the prefix of the kind's tags, keys and object names.</summary>
    public required string Name { get; init; }
    /// <summary>How many places of this kind the wall has; a kind with several keeps its keys per place and picks its template by index.</summary>
    public required int Places { get; init; }
    public required bool HealthRow { get; init; }
    public required bool HasCapability { get; init; }
    public required bool FiresOnlyWithCapability { get; init; }
    public required bool AimsOnlyWithCapability { get; init; }
    public required string Firing { get; init; }
    /// <summary>The aim turns the place before it moves its aim point, one step behind the others.</summary>
    public required bool AimTurnsFirst { get; init; }
    /// <summary>Unit levels that stand on a stand when placed at a scene's start or by a purchase.</summary>
    public required IReadOnlySet<int> StandLevels { get; init; }
    /// <summary>Unit levels that stand on a stand when placed by a level-up.</summary>
    public required IReadOnlySet<int> StandLevelsAfterLevelUp { get; init; }
    /// <summary>A unit placed at a scene's start or by a purchase turns to face along its place (a level-up's always does).</summary>
    public required bool AlignsWhenPlaced { get; init; }
    /// <summary>A level-up between levels places the new unit as a level-up (firing at once), else as a purchase.</summary>
    public required bool LevelUpBetweenLevelsFiresAtOnce { get; init; }

    /// <summary>Several places: keys end in the place's number and the template is picked by index.</summary>
    public bool Slotted => Places > 1;

    /// <summary>The store flag that says the kind's capability runs.</summary>
    public string CapabilityFlag => _capabilityFlag ??= Logic.ProgressKeys.CapabilityRun(Name);

    // Read at every shot and aim step of the kinds that have a capability: spelt once.
    private string? _capabilityFlag;
}
