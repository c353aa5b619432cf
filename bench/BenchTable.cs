/*
 * Keeps each row as finished text and lays out the columns only in Print, so every row has to be
 * added before printing.
 */
using System.Globalization;

namespace Gunfront.Bench;

/// <summary>Prints benchmark figures as an aligned table.</summary>
public sealed class BenchTable
{
    private readonly List<(string Case, string Figure, string Aim)> _rows = new();

    /// <summary>Adds a row.</summary>
    public void Add(string name, double value, string unit, string aim = "") =>
        _rows.Add((name, value.ToString("0.###", CultureInfo.InvariantCulture) + " " + unit, aim));

    /// <summary>Writes the table to the console.</summary>
    public void Print(string title)
    {
        // The floors 4 and 6 are the lengths of the headings; Max throws on an empty sequence, so
        // at least one row must exist.
        var w0 = Math.Max(4, _rows.Max(r => r.Case.Length));
        var w1 = Math.Max(6, _rows.Max(r => r.Figure.Length));
        Console.WriteLine(title);
        Console.WriteLine($"{"case".PadRight(w0)}  {"figure".PadLeft(w1)}  aim");
        foreach (var (name, figure, aim) in _rows)
        {
            Console.WriteLine($"{name.PadRight(w0)}  {figure.PadLeft(w1)}  {aim}");
        }
    }
}
