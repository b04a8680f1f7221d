using Platform;

/// <summary>
/// A character's outfit switch: one outfit object of the men's or women's list, a random one of a mix list, or an
/// ABC character spawned from a template. Also says whether the character is a giant.
/// </summary>
public class OutfitLogic : Component
{
    public bool bigPlayer;
    public bool stompScene;
    public bool isPlayer;
    public SceneObject? clouds;
    public List<SceneObject> OutfitsMen = new();
    public List<SceneObject> OutfitsWomen = new();
    public List<SceneObject> MixPeople = new();
    public List<SceneObject> MixMonsters = new();
    public List<SceneObject> ABCCharacters = new();
    public SceneObject? mainRig;
    public SceneObject? ABCCharacter;
    public bool debug;

    void HideAll()
    {
        for (int i = 0; i < OutfitsMen.Count; i++)
        {
            OutfitsMen[i].SetActive(false);
            if (i < OutfitsWomen.Count) OutfitsWomen[i].SetActive(false);
        }
    }

    public void Instantiate(int index, bool men)
    {
        if (debug) Log.Info("change outfit");
        HideAll();
        var list = men ? OutfitsMen : OutfitsWomen;
        if (index >= 0 && index < list.Count) list[index].SetActive(true);
    }

    public void MixGroup(int monsters)
    {
        HideAll();
        var list = monsters == 53 ? MixPeople : monsters == 54 ? MixMonsters : null;
        if (list != null && list.Count > 0) list[Rand.Range(0, list.Count)].SetActive(true);
    }

    public void ABCMixGroup(int mix)
    {
        int k;
        if (mix == 20) k = Rand.Range(0, 10);
        else if (mix == 21) k = Rand.Range(10, 20);
        else return;
        Log.Info(k);
        InstantiateABCRunner(k);
    }

    public void InstantiateABCRunner(int index)
    {
        Log.Info(index);
        HideAll();
        if (index < 0 || index >= ABCCharacters.Count) return;
        ABCCharacter = SceneObject.Instantiate(ABCCharacters[index], transform);
    }
}
