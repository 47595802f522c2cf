
/*
 * Caches one text source in a static field that the reset hook clears; the getter checks it on
 * each access, then searches the scene, then builds a source itself.
 */
namespace KTools;

/// <summary>The text source the whole game shares: the one in the scene, or one made on first use.</summary>
public class KLocalizationManager : KTextSource
{
    public const string AutoObjectName = "Auto_KLocalizationManager";
    public const string DefaultResource = "Localization";

    protected static KLocalizationManager? instance;
    private static readonly bool Registered = ResetHooks.Register(static () => instance = null);

    public static KLocalizationManager Instance
    {
        get
        {
            // The static field can outlast its scene, so a destroyed component or owner counts as
            // missing too.
            if (instance == null || instance.IsDestroyed || instance.GameObject == null || instance.GameObject.IsDestroyed)
                instance = GameObject.FindObjectOfType<KLocalizationManager>();
            if (instance == null)
            {
                var go = new GameObject(AutoObjectName);
                instance = go.AddComponent<KLocalizationManager>();
                // Set before Init, which reads both fields and then marks the source loaded,
                // making later unforced calls return at once.
                instance.resource = DefaultResource;
                instance.runtimeLanguageDefinition = true;
                instance.Init(false);
            }
            return instance;
        }
    }
}
