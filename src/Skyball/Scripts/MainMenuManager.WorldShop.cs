using Corvane.Engine;

// The world shop: browsing changes the sky at once; skies are bought with coins and an owned one chosen.
public partial class MainMenuManager
{
    public void WorldShopButtonPressed()
    {
        GameManager.Instance.cameraFunctionalityScript.WorldShopCameraSet();
        mainMenuPanel.SetActive(false);
        // The shop opens on the chosen sky, so the button describes the sky in view, not the last one browsed.
        worldShopIndex = Store.GetInt("Selected Skybox Index");
        ChangeSkyBox(worldShopIndex);
        WorldShopPanelPurchaseButtonFunctionality();
        worldShopPanel.SetActive(true);
    }

    public void WorldShopBackButtonPressed()
    {
        GameManager.Instance.cameraFunctionalityScript.WorldShopCameraDeselect();
        mainMenuTotalCoinsText.Text = Store.GetInt("Coins").ToString();
        worldShopPanel.SetActive(false);
        ChangeSkyBox(Store.GetInt("Selected Skybox Index"));
        mainMenuPanel.SetActive(true);
    }

    public void WorldShopRightBUttonPressedButtonPressed()
    {
        worldShopIndex++;
        if (worldShopIndex >= skyBoxMeterials.Length) worldShopIndex = 0;
        WorldShopPanelPurchaseButtonFunctionality();
        ChangeSkyBox(worldShopIndex);
    }

    public void WorldShopLeftBUttonPressedButtonPressed()
    {
        worldShopIndex--;
        if (worldShopIndex < 0) worldShopIndex = skyBoxMeterials.Length - 1;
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
        if (index < 0 || index >= skyBoxMeterials.Length) return;
        Scene.RenderSettings.Sky = skyBoxMeterials[index];
    }
}
