namespace Vantilo.Authoring.Levels;

/// <summary>One broken rule of the level content. <see cref="Level"/> is 0 for a rule about a whole pack or set.</summary>
public sealed record LevelIssue(string Language, string Set, int Pack, int Level, string Rule, string Message)
{
    public override string ToString() =>
        Level > 0 ? $"{Language} {Set} pack {Pack} level {Level}: [{Rule}] {Message}"
        : $"{Language} {Set} pack {Pack}: [{Rule}] {Message}";
}
