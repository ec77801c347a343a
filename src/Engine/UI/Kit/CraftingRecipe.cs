namespace Quietmere.Engine;

/// <summary>A crafting rule: exactly these items (one each, any order) make <see cref="result"/>.</summary>
public sealed class CraftingRecipe
{
    public List<string> ingredients = [];

    public string result = "";

    internal bool Matches(IReadOnlyCollection<string> selected) =>
        ingredients.Count == selected.Count && ingredients.Order(StringComparer.Ordinal).SequenceEqual(selected.Order(StringComparer.Ordinal), StringComparer.Ordinal);
}
