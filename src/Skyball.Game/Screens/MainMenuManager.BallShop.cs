/*
 * Opens and closes the ball shop, browses its balls by index, and sells or selects the one on
 * show. Both arrows change ballShopIndex and go through Browse, which moves the balls and then
 * refreshes the purchase button from the store. Ownership, the selected index and the coin balance
 * live in Store, so the button's look is derived from those values. A purchase only marks a ball
 * as owned; a further press selects it and dresses the game's balls in its mesh and materials.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Screens;

// The ball shop: browse the balls where the player's ball stands, buy with coins, choose an owned one; the
// chosen look is worn by every ball of the game.
public partial class MainMenuManager
{
    public void BallShopButtonPressed()
    {
        var gm = gameManager;
        gm.cameraDirector.BallShopCameraSet();
        mainMenuPanel.SetActive(false);
        gm.BallToRotateGameObject.SetActive(false);
        // Refreshed before the panel is activated, so the button already matches ballShopIndex
        // when the shop appears.
        BallShopPanelPurchaseButtonFunctionality();
        ballShopGameObjectParent.SetActive(true);
        ballShopPanel.SetActive(true);
    }

    public void BallShopBackButtonPressed()
    {
        var gm = gameManager;
        gm.cameraDirector.BallShopCameraDeselect();
        // Purchases lower the stored balance while the menu is hidden, so its label is rewritten
        // here.
        mainMenuTotalCoinsText.Text = Store.GetInt("Coins").ToString();
        mainMenuPanel.SetActive(true);
        gm.BallToRotateGameObject.SetActive(true);
        ballShopGameObjectParent.SetActive(false);
        ballShopPanel.SetActive(false);
    }

    public void BallShopRightPressed()
    {
        int old = ballShopIndex;
        ballShopIndex--;
        // Wraps past the start: with 3 balls, index 0 becomes -1 and then 2.
        if (ballShopIndex < 0) ballShopIndex = ballShopBallsGameObjects.Length - 1;
        Browse(old, fromFront: true);
    }

    public void BallShopLeftPressed()
    {
        int old = ballShopIndex;
        ballShopIndex++;
        if (ballShopIndex >= ballShopBallsGameObjects.Length) ballShopIndex = 0;
        Browse(old, fromFront: false);
    }

    private void Browse(int oldIndex, bool fromFront)
    {
        var ball = gameManager.ballGameObject;
        Vector3 p = ball.Position, f = ball.Forward;
        // The two points lie 10 units either side of the game ball along its forward axis; the
        // incoming ball gets one and the outgoing ball the other.
        Vector3 front = p + 10f * f, behind = p - 10f * f;
        ShopBall(ballShopIndex)?.StartBallMotionCoroutineToMainBallPosition(fromFront ? front : behind);
        // With a single ball the index wraps to itself, and this check stops it being sent away
        // just after being called in.
        if (oldIndex != ballShopIndex) ShopBall(oldIndex)?.StartBallMotionCoroutineAwayFromBallPosition(fromFront ? behind : front);
        BallShopPanelPurchaseButtonFunctionality();
    }

    private ShopBall? ShopBall(int index) =>
        index >= 0 && index < ballShopBallsGameObjects.Length ? ballShopBallsGameObjects[index].GetComponent<ShopBall>() : null;

    /// <summary>
    /// The prefix's trailing space is part of the store key: index 2 gives "Shop Ball 2", the key
    /// the purchase handler also builds.
    /// </summary>
    public void BallShopPanelPurchaseButtonFunctionality() =>
        RefreshPurchaseButton(ballShopPurchaseButton, ballShopPurchaseButtonText, "Shop Ball ", ballShopIndex, "Selected Ball Index", ballShopPrices);

    public void BallShopPurchaseButtonPressed()
    {
        int i = ballShopIndex;
        if (i == Store.GetInt("Selected Ball Index") || Store.GetInt("Shop Ball " + i) == 1)
        {
            ballShopPurchaseButton.Owner.SetActive(false);
            Store.SetInt("Selected Ball Index", i);
            SetSelectedMaterialToAllBalls();
            return;
        }
        Buy(ballShopPurchaseButton, ballShopPurchaseButtonText, "Shop Ball " + i, ballShopPrices[i]);
    }

    public void SetSelectedMaterialToAllBalls()
    {
        int selected = Store.GetInt("Selected Ball Index");
        // A stored index outside the array leaves the current looks untouched.
        if (selected < 0 || selected >= ballShopBallsGameObjects.Length) return;
        var source = ballShopBallsGameObjects[selected].GetComponentInChildren<MeshRenderer>(true);
        if (source == null) return;
        foreach (var o in lifeBallsToDress) Dress(o, source);
        var visual = gameManager.BallToRotateGameObject;
        if (visual.ChildCount > 0) Dress(visual.GetChild(0), source);
        foreach (var life in Scene.FindObjectsWithTag("Life"))
        {
            Log.Write(life.Name);
            if (life.ChildCount > 0) Dress(life.GetChild(0), source);
        }
    }

    private static void Dress(SceneObject target, MeshRenderer source)
    {
        var r = target.GetComponent<MeshRenderer>();
        if (r == null) return;
        r.Materials = source.Materials;
        r.Mesh = source.Mesh;
    }

    // The buy-or-select button of either shop, from ownership, choice and coins.
    private void RefreshPurchaseButton(Button button, TextLabel label, string ownershipPrefix, int i, string selectedKey, int[] prices)
    {
        bool owned = Store.GetInt(ownershipPrefix + i) == 1;
        if (owned && i == Store.GetInt(selectedKey))
        {
            button.Owner.SetActive(false);
            return;
        }
        // Browsing from the selected ball arrives here with the button hidden, so it must be
        // reactivated.
        button.Owner.SetActive(true);
        if (owned)
        {
            button.Image = selectBallButtonSprite;
            label.Text = "";
            button.Interactable = true;
            return;
        }
        int price = i < prices.Length ? prices[i] : 0;
        // An exact balance is enough: 100 coins buy an item priced 100, while 99 disable the
        // button.
        bool affordable = Store.GetInt("Coins") >= price;
        button.Image = affordable ? canPurchaseSprite : cannotPurchaseSprite;
        label.Text = price.ToString();
        button.Interactable = affordable;
    }

    /// <summary>
    /// Doesn't compare the balance itself; it relies on RefreshPurchaseButton having disabled the
    /// button when coins fall short.
    /// </summary>
    private void Buy(Button button, TextLabel label, string ownershipKey, int price)
    {
        Store.SetInt(ownershipKey, 1);
        Store.SetInt("Coins", Store.GetInt("Coins") - price);
        // Sets the same owned-but-not-selected face as RefreshPurchaseButton; the button stays
        // interactable from the affordable state.
        label.Text = "";
        button.Image = selectBallButtonSprite;
        gameManager.ShowRewardedAd(0);
    }
}
