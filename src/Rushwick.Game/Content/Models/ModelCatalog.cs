namespace Rushwick.Game.Content.Models;

/// <summary>Every model factory with default arguments: for thumbnails, previews and checks.</summary>
public static class ModelCatalog
{
    private static readonly Lazy<ModelEntry[]> Entries = new(Create);

    public static IReadOnlyList<ModelEntry> All => Entries.Value;

    private static ModelEntry[] Create()
    {
        var list = new List<ModelEntry>();
        for (int i = 0; i < PlayerCarModels.COUNT; i++)
        {
            int k = i;
            list.Add(new ModelEntry($"car_{k}", ModelGroup.PlayerCar, () => PlayerCarModels.Build(k)));
        }
        return list.ToArray();
    }
}
