using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>The first scene's login container and its play button.</summary>
public sealed class LoadingScene : Component
{
    /// <summary>The login panel of the first scene.</summary>
    public GameObject? loginContaner;

    /// <summary>Play without sign-in: hides the login container and loads "Game".</summary>
    public void OnPlayButtonClicked() => HideAndLoadGame();

    /// <summary>A sign-in succeeded: hides the login container and loads "Game".</summary>
    public void OnGoogleLoginScucess() => HideAndLoadGame();

    /// <summary>Nobody is signed in: shows the login container.</summary>
    public void GoogleNotSignedIn()
    {
        if (GameObject.Exists(loginContaner)) loginContaner!.SetActive(true);
    }

    private void HideAndLoadGame()
    {
        if (GameObject.Exists(loginContaner)) loginContaner!.SetActive(false);
        var loader = SceneLoader.Instance;
        if (loader == null)
        {
            Log.Error("LoadingScene: There is no scene loader; \"Game\" cannot be loaded.");
            return;
        }

        loader.LoadScene(SceneNames.Game);
    }
}
