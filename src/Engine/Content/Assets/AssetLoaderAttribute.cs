namespace Quietmere.Engine;

/// <summary>
/// Marks an <see cref="IAssetLoader"/> as the loader of files with <see cref="Extension"/>
/// (".wav", ".png", ".controller.yaml") giving assets of <see cref="AssetType"/>. Loaders are
/// found once when the content registry is built, like engine systems, so adding an asset kind
/// edits no shared file. The loader class needs a public parameterless constructor.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class AssetLoaderAttribute(Type assetType, string extension) : Attribute
{
    public Type AssetType { get; } = assetType;
    public string Extension { get; } = extension;
}

/// <summary>
/// Turns the bytes of one content file into an asset. Called at most once per path and run (the
/// store caches the result), on the main thread, from inside <see cref="AssetStore.Load{T}"/>.
/// Returns null, after <see cref="AssetSource.Error"/>, when the file cannot be used; it should
/// not throw, and an exception it throws is logged and counts as null.
/// </summary>
public interface IAssetLoader
{
    object? Load(AssetSource source);
}

/// <summary>Marks a class whose instances are YAML data assets ("asset: TypeName" files).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataAssetAttribute : Attribute;
