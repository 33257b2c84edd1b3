namespace Vantilo.Authoring;

/// <summary>One command of the authoring tool. Commands are found by reflection, so adding one needs no registration.</summary>
public interface IAuthoringCommand
{
    /// <summary>The word typed after the program name, e.g. "generate".</summary>
    string Name { get; }

    /// <summary>One line for the command list.</summary>
    string Summary { get; }

    /// <summary>The full text printed for "--help".</summary>
    string Help { get; }

    /// <summary>Runs the command; returns the process exit code.</summary>
    int Run(string[] args);
}
