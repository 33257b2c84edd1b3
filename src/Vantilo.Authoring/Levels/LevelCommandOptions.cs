/*
 * Turns the arguments of a level command into one options object. Parse starts from the defaults
 * in the property initialisers and overwrites one property per name and value pair, so an option
 * left out keeps its default. A bad argument gives a message on standard error and null, which the
 * calling command has to test before it reads any property.
 */
namespace Vantilo.Authoring.Levels;

/// <summary>The options the level commands share: languages and folders (and a seed for the generator).</summary>
public sealed class LevelCommandOptions
{
    public const int DefaultSeed = 20240917;

    public int Seed { get; private set; } = DefaultSeed;
    public IReadOnlyList<string> Languages { get; private set; } = LanguageAlphabet.KnownLanguages;
    public string LevelsFolder { get; private set; } = Path.Combine(RepoPaths.Content, "levels");
    public string WordListsFolder { get; private set; } = Path.Combine(RepoPaths.Content, "wordlists");
    public int Count { get; private set; } = 200;

    /// <summary>Parses the options <paramref name="allowed"/> for a command; null (after printing why) on a bad argument.</summary>
    public static LevelCommandOptions? Parse(string command, string[] args, params string[] allowed)
    {
        var options = new LevelCommandOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            // The command's own list decides which names pass, even when the switch below knows
            // more of them. An allowed name in last place also stops here, because i + 1 equals
            // the array length and there is no value to read.
            if (!allowed.Contains(name) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"{command}: unexpected argument '{name}'{(allowed.Contains(name) ? " without a value" : "")}");
                return null;
            }
            string value = args[++i];
            // A case whose guard fails drops to the default branch: "--count 0" parses as a number
            // but is not above 0, so it is reported as a bad value. When an option is given twice,
            // the later value wins.
            switch (name)
            {
                case "--seed" when int.TryParse(value, out int seed): options.Seed = seed; break;
                case "--count" when int.TryParse(value, out int count) && count > 0: options.Count = count; break;
                case "--lang" when value == "all": options.Languages = LanguageAlphabet.KnownLanguages; break;
                case "--lang" when LanguageAlphabet.KnownLanguages.Contains(value): options.Languages = [value]; break;
                case "--out" or "--levels": options.LevelsFolder = Path.GetFullPath(value); break;
                case "--wordlists": options.WordListsFolder = Path.GetFullPath(value); break;
                default:
                    Console.Error.WriteLine($"{command}: bad value '{value}' for {name}");
                    return null;
            }
        }
        return options;
    }
}
