namespace Vantilo.Game.Localization;

/// <summary>
/// Marks a string constant (or static read-only string) that holds a localization key used through
/// a variable rather than written directly in a GetText call, so the table check can find it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class LocalizationKeyAttribute : Attribute
{
}
