using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Screens;

// The world shop: browsing changes the sky at once; skies are bought with coins and an owned one chosen.
public partial class MainMenuManager
{
    public void WorldShopButtonPressed()
    {
        gameManager.cameraDirector.WorldShopCameraSet();
        mainMenuPanel.SetActive(false);
        // The shop opens on the chosen sky, so the button describes the sky in view, not the last one browsed.
        worldShopIndex = Store.GetInt("Selected Skybox Index");
        ChangeSkyBox(worldShopIndex);
        WorldShopPanelPurchaseButtonFunctionality();
        worldShopPanel.SetActive(true);
    }

    public void WorldShopBackButtonPressed()
    {
        gameManager.cameraDirector.WorldShopCameraDeselect();
        mainMenuTotalCoinsText.Text = Store.GetInt("Coins").ToString();
        worldShopPanel.SetActive(false);
        ChangeSkyBox(Store.GetInt("Selected Skybox Index"));
        mainMenuPanel.SetActive(true);
    }

    public void WorldShopRightPressed()
    {
        worldShopIndex++;
        if (worldShopIndex >= skyboxMaterials.Length) worldShopIndex = 0;
        WorldShopPanelPurchaseButtonFunctionality();
        ChangeSkyBox(worldShopIndex);
    }

    public void WorldShopLeftPressed()
    {
        worldShopIndex--;
        if (worldShopIndex < 0) worldShopIndex = skyboxMaterials.Length - 1;
        WorldShopPanelPurchaseButtonFunctionality();
        ChangeSkyBox(worldShopIndex);
    }

    public void WorldShopPanelPurchaseButtonFunctionality() =>
        RefreshPurchaseButton(worldShopPurchaseButton, worldShopPurchaseButtonText, "World Shop ", worldShopIndex, "Selected Skybox Index", worldShopPrices);

    public void WorldShopPurchaseButtonPressed()
    {
        int i = worldShopIndex;
        if (i == Store.GetInt("Selected Skybox Index") || Store.GetInt("World Shop " + i) == 1)
        {
            worldShopPurchaseButton.Owner.SetActive(false);
            Store.SetInt("Selected Skybox Index", i);
            return;
        }
        Buy(worldShopPurchaseButton, worldShopPurchaseButtonText, "World Shop " + i, worldShopPrices[i]);
    }

    public void ChangeSkyBox(int index)
    {
        // A stored index edited out of range keeps the sky on show rather than failing.
        if (index < 0 || index >= skyboxMaterials.Length) return;
        Scene.RenderSettings.Sky = skyboxMaterials[index];
    }
}
