namespace Ringfire.Engine.Content;

/// <summary>A registered name lookup for one asset type (meshes, materials, sounds).</summary>
internal sealed record AssetResolver(Func<string, object?> Resolve, string TypeName);
