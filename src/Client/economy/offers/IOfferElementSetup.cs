namespace Economy.Offers;

/// <summary>A part of a shop or offer card that fills itself from the card's data.</summary>
public interface IOfferElementSetup
{
    void Setup(Lobby.Shop.ShopSlotData data);
}
