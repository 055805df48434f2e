namespace Kelvrane.Engine;

/// <summary>A text asset: a name and the text it holds, such as a JSON file of the shipped content.</summary>
public sealed record TextAsset(string Name, string Text);
