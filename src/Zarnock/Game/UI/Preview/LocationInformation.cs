using Engine;

namespace Zarnock.UI;

/// <summary>One location of the carousel: what it shows, the scene it loads by build index, and its description.</summary>
public sealed class LocationInformation : Behaviour
{
    public GameObject? _availableSceneImage;
    public int _sceneIndex;
    public string _information = "";

    public GameObject? AvailableSceneImage => _availableSceneImage;

    public int SceneIndex => _sceneIndex;

    public string Information => _information;
}
