namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>
/// The shop's named views. Saved and compared as integers; every virtual camera object of the scene is named exactly
/// after one member. <see cref="None"/> stands for "no camera" in designer fields.
/// </summary>
public enum CameraType
{
    None = 0,
    PlayerFollowView = 1,
    CounterView = 2,
    RuddoView = 3,
    PilkoView = 4,
    ZemboView = 5,
    MobileAreaView = 6,
    AcAreaView = 7,
    TvAreaView = 8,
    SpeakerAreaView = 9,
    WashingMachineAreaView = 10,
    MicrowaveAreaView = 11,
    BulkOrderAreaView = 12,
    OrderTrackerAreaView = 13,
    GodownAreaView = 14,
    OrderReciveView = 15,
    MarketView = 16,
    CameraView = 17,
    GrinderView = 18,
    LaptopView = 19,
    WendingView = 20,
    LaptopExpView = 21,
    GrinderExpView = 22,
    CameraExpView = 23,
    WendingExpView = 24,
    Decorative1 = 25,
    Decorative2 = 26,
    Decorative3 = 27,
    MobileFactoryView = 28,
    SpeakerFactoryView = 29,
    MicrowaveFactoryView = 30,
    WasherFactoryView = 31,
    TVFactoryView = 32,
    ACFactoryView = 33,
    GrinderFactoryView = 34,
    LaptopFactoryView = 35,
    CameraFactoryView = 36,
}
