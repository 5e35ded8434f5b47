namespace CloverFarm.Platform;

/// <summary>One custom analytics event: a name and its parameters (values as text).</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters)
{
    public override string ToString()
    {
        var parts = new List<string>(Parameters.Count);
        foreach (var (k, v) in Parameters) parts.Add($"{k}: {v}");
        return $"{Name} {{{string.Join(", ", parts)}}}";
    }
}
