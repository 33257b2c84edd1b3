/*
 * Turns the command line into a table path and an output folder, lets ParseLocalizationcCSV do the
 * splitting, and maps the result to an exit code. Run returns 2 for a bad argument before any file
 * is read, 1 when a handled file or table error stops the work, and 0 once the files are written.
 */
namespace Vantilo.Authoring.Localization;

/// <summary>"split-localization": writes content/localization/&lt;Language&gt;.csv from the master table.</summary>
public sealed class SplitLocalizationCommand : IAuthoringCommand
{
    public string Name => "split-localization";

    public string Summary => "split the master translation table into one file per language";

    public string Help =>
        """
        split-localization [--table <path>] [--out <folder>]

        Reads the master translation table (default content/localization/Localization.csv: first column
        the keys, first row "Key" and the language names) and writes one <Language>.csv per language
        column into the output folder (default: the table's folder). Each file starts with the header
        row, then one "key,text" line per key; cells holding commas, quotes or line breaks are quoted.
        """;

    public int Run(string[] args)
    {
        string? table = null, output = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A trailing "--table" without a value fails the guard and lands in default, so it
                // is reported as unexpected; if an option is repeated, the last value wins.
                case "--table" when i + 1 < args.Length: table = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                default:
                    Console.Error.WriteLine($"split-localization: unexpected argument '{args[i]}'");
                    return 2;
            }
        }

        try
        {
            // In the second branch a null output implies a given table, which justifies table!.
            // GetFullPath gives a bare "t.csv" a parent folder, the current directory.
            var splitter = table == null && output == null
                ? ParseLocalizationcCSV.ForRepository()
                : new ParseLocalizationcCSV(
                    table ?? Path.Combine(RepoPaths.Content, "localization", ParseLocalizationcCSV.MasterTableName),
                    output ?? Path.GetDirectoryName(Path.GetFullPath(table!))!);
            // Paths are printed only after the last file is written, so a failure midway lists
            // none, though earlier files may exist.
            foreach (var path in splitter.NewMenuOption()) Console.WriteLine("wrote " + path);
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("split-localization: " + e.Message);
            return 1;
        }
    }
}
