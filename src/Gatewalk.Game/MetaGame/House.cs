namespace MetaGame;

/// <summary>Every prop object of the house, each placed and hidden; one prop per category is shown at a time.</summary>
public class House : Component
{
    public HouseProp[] props = [];

    private readonly Dictionary<(HousePropType category, int id), HouseProp> _propsDictionary = new();

    public int Count => _propsDictionary.Count;

    protected override void Awake()
    {
        foreach (var prop in props)
        {
            if (prop == null) continue;
            // Two objects for one prop would both answer to it; the first placed one is the prop.
            if (!_propsDictionary.TryAdd((prop.Category, prop.Id), prop))
                Log.Error($"House '{Name}' has two props for {prop.Category} {prop.Id} ('{_propsDictionary[(prop.Category, prop.Id)].Name}' " +
                          $"and '{prop.Name}'); the first one is kept and the other stays hidden.");
        }
    }

    /// <summary>Shows the prop (category, id) and hides every other prop of that category; other categories are left alone.</summary>
    public void ShowProp(HousePropType category, int id)
    {
        foreach (var pair in _propsDictionary)
        {
            if (pair.Key.category != category) continue;
            if (pair.Key.id == id) pair.Value.Show();
            else pair.Value.Hide();
        }
    }
}
