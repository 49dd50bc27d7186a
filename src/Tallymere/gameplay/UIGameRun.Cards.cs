using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun
{
    /// <summary>Adds one card with a new amount at the next free slot; the card in slot 0 is the active one.</summary>
    public void CreateCard()
    {
        var cards = Game.cardCtrls;
        if (cards.Count >= GameStaticData.CardCount) return;
        AddCard(Game.GetCardNumber(), cards.Count);
    }

    /// <summary>Five new cards for a new run.</summary>
    public void CreateInitCards()
    {
        for (var i = 0; i < GameStaticData.CardCount; i++) CreateCard();
    }

    /// <summary>Rebuilds the saved card row in slot order; a saved row that cannot be used gives five new cards.</summary>
    public void CreateCardsBaseInfo()
    {
        if (SavedRun.TryRead(Prefs, out var saved, out _)) BuildCards(saved.Cards);
        else CreateInitCards();
    }

    /// <summary>Slides the cards up after the active one was used, up to the first hidden card; the new first card becomes active.</summary>
    public void SurplusCardReplace()
    {
        var cards = Game.cardCtrls;
        for (var slot = 0; slot < cards.Count; slot++)
        {
            var card = cards[slot];
            if (card.gameobject is not { ActiveSelf: true } || card.transform == null) break;
            card.transform.TweenLocalMove(SlotPosition(slot), CardMoveTimes);
            if (slot != 0) continue;
            card.transform.TweenScale(ActiveCardScale, CardMoveTimes);
            Activate(card);
        }
    }

    /// <summary>After a merge: a card with a new amount at the last slot, hidden until <see cref="CardAppear"/>.</summary>
    public void SupplyCard()
    {
        var cards = Game.cardCtrls;
        if (cards.Count >= GameStaticData.CardCount) return;
        var card = Entities.CreateCard(CardFrame, Game.GetCardNumber()) ?? throw new InvalidOperationException("The card pool has not been loaded");
        card.SetLocalPosition(SlotPosition(GameStaticData.CardCount - 1));
        cards.Add(card);
        card.RunAnimation(AnimationNames.AppearInit, () => card.gameobject?.SetActive(false));
    }

    /// <summary>Shows the first hidden card, which then slides to its slot (and becomes active in slot 0).</summary>
    public void CardAppear()
    {
        var cards = Game.cardCtrls;
        CardCtrl? hidden = null;
        for (var i = 0; i < cards.Count && hidden == null; i++)
            if (cards[i].gameobject is { ActiveSelf: false }) hidden = cards[i];
        if (hidden?.gameobject == null) return;
        hidden.gameobject.SetActive(true);
        hidden.RunAnimation(AnimationNames.Appear, () =>
        {
            var slot = Game.cardCtrls.IndexOf(hidden);
            if (slot < 0 || hidden.transform == null) return;
            hidden.transform.TweenLocalMove(SlotPosition(slot), CardMoveTimes);
            if (slot != 0) return;
            hidden.transform.TweenScale(ActiveCardScale, CardMoveTimes);
            Activate(hidden);
        });
    }

    /// <summary>Tops the row up to five cards and saves it (fill-up and revive).</summary>
    public void SupplyCardFull()
    {
        var missing = GameStaticData.CardCount - Game.cardCtrls.Count;
        Hooks.PlayMusic(SoundManage.Fill);
        for (var i = 0; i < missing; i++) CreateCard();
        Game.SaveCardNumber();
        StopPowerUpHints();
    }

    /// <summary>
    /// The card action: the block takes the card's amount (releasing its diamond first); then the cards close up and
    /// the search around the block runs. When it starts nothing, the board is at rest again. A block that kept a
    /// number above 0 is followed by the ad-break check.
    /// </summary>
    private void ApplyCard(CardCtrl card, MergeItemCtrl block)
    {
        Prefs.HoldUntilSettled();
        DetectionDiamond(block);
        var largestBefore = Game.curMaxNumber;
        block.MergeNumber(card.Number, () =>
        {
            var keptNumber = block.Number > 0;
            SurplusCardReplace();
            if (!GetMergeItemsBaseTarget(block.ColumnIndex, block.LineIndex)) SettleStep();
            CheckAdBreak(keptNumber);
        });
        DetectionNewNumber(largestBefore);
    }

    private void BuildCards(IReadOnlyList<int> amounts)
    {
        for (var slot = 0; slot < amounts.Count && slot < GameStaticData.CardCount; slot++) AddCard(amounts[slot], slot);
    }

    private void AddCard(int amount, int slot)
    {
        var card = Entities.CreateCard(CardFrame, amount) ?? throw new InvalidOperationException("The card pool has not been loaded");
        card.SetLocalPosition(SlotPosition(slot));
        Game.cardCtrls.Add(card);
        if (slot != 0 || card.transform == null) return;
        card.transform.LocalScale = ActiveCardScale;
        Activate(card);
    }

    private void Activate(CardCtrl card) => card.SetDrag(block => ApplyCard(card, block));
}
