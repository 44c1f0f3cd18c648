using System.Collections;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.Physics;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

#pragma warning disable CS8981, IDE1006 // the game's own component name
/// <summary>
/// The in-level garage: entered the first time the player takes a car in a level, it offers the
/// look families of that car by tab (paint, rims, window tint, camber, suspension, number plate,
/// decals), previews every item on the car, sells locked ones for coins or a rewarded video, and
/// stores the choice per car. Its play controls leave for the drive through the level manager.
/// </summary>
public sealed partial class Car_Customization : Behaviour, ICustomizationGarage
#pragma warning restore CS8981, IDE1006
{
    /// <summary>Price of one look item, in coins.</summary>
    public const int ItemPrice = 500;

    /// <summary>The tab number that means "no tab open".</summary>
    public const int NoTab = 7;

    /// <summary>Seconds a notification stays up.</summary>
    public const float NotificationSeconds = 2.5f;

    public static Car_Customization? _instance;

    /// <summary>The garage was entered in this level (or play began), so the next capture goes straight to play.</summary>
    public static bool modifyonce;

    public vehicledata? data;
    public GameObject? playercar;
    public int selectedCar;

    public GameObject? CustomizationCam;
    public GameObject?[] PlayerCamPos = [];
    public GameObject?[] PlayerPos = [];
    public GameObject? CamMainPos;
    public int camAnim;
    public bool CamMove;

    public GameObject?[] mdifyBtnslctr = [];
    public GameObject?[] mdifypanls = [];
    public GameObject? mdifyBtnslctrshapeD;
    public GameObject? nextbtn;
    public GameObject? CmodifyBtns;
    public GameObject? ModifyPanel;
    public GameObject? NotEnoughCoins;
    public GameObject? NotificationObject;
    public Text? NotificationText;
    public AudioSource? complete;
    public Text? CoinsScore;
    public InputField? Numberplate_Number;
    public Text? carnumberplate;

    public bool moveplayercar;
    public int remind = NoTab;
    public bool once;

    /// <summary>The six decal materials of the scene, shared by every vehicle's decals.</summary>
    public DecalMaterialSet DecalMaterials { get; } = new();

    private Coroutine? stopmovingRoutine;

    protected override void Awake()
    {
        _instance = this;
        modifyonce = false;
        remind = NoTab;
        once = false;
        moveplayercar = false;
        CamMove = false;
        stikervalue = 0;
        tempstickervalue = -1;
    }

    protected override void Start()
    {
        _instance = this;
        colorSlider?.OnValueChanged.AddListener(OnColorChange);
        alphaSlider?.OnValueChanged.AddListener(OnAlphaChange);
        if (PlayMode_GameManger.instance is { } gm) gm.CustomizationRewarded = GiveReward;
        CoinAccount.Of(World).Changed += OnCoinsChanged;
        UpdateColor();
        UpdateCoins();
    }

    protected override void OnDestroy()
    {
        CoinAccount.Of(World).Changed -= OnCoinsChanged;
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (PlayMode_GameManger.instance is { } gm && gm.CustomizationRewarded == GiveReward) gm.CustomizationRewarded = null;
    }

    private void OnCoinsChanged(int _) => UpdateCoins();

    // ---- what the level manager asks of the garage ----

    void ICustomizationGarage.SetPlayerCar(GameObject? car, vehicledata? look)
    {
        playercar = car;
        data = look;
    }

    int ICustomizationGarage.SelectedCar { set => selectedCar = value; }

    bool ICustomizationGarage.Modifyonce
    {
        get => modifyonce;
        set => modifyonce = value;
    }

    void ICustomizationGarage.HideCustomizationCam() => CustomizationCam?.SetActive(false);

    // ---- entering ----

    /// <summary>Enters the garage: the first time in the level the car is brought to its stand and the garage camera takes over.</summary>
    public void modifyBtn_Click()
    {
        var gm = PlayMode_GameManger.instance;
        if (!modifyonce)
        {
            if (playercar?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            if (CustomizationCam is not null)
            {
                var stand = At(PlayerCamPos, selectedCar) ?? At(data?.Campos ?? [], 0);
                if (stand is not null) CustomizationCam.Transform.SetPositionAndRotation(stand.Transform.Position, stand.Transform.Rotation);
                CustomizationCam.SetActive(true);
            }
            moveplayercar = true;
            if (stopmovingRoutine is not null) StopCoroutine(stopmovingRoutine);
            stopmovingRoutine = StartCoroutine(stopmoving());
            if (Prefs.GetInt(PrefKeys.MusicOff) != 1) gm?.Bg_Music?.Play();
            modifyonce = true;
        }
        CmodifyBtns?.SetActive(false);
        ModifyPanel?.SetActive(true);
        gm?.MinimapCanvas?.SetActive(false);
        DrivingKit.SetCameraEnabled(gm?.MotorCam, false);
    }

    private IEnumerator stopmoving()
    {
        yield return Wait.Seconds(2.5f);
        moveplayercar = false;
        yield return Wait.Seconds(0.5f);
        if (playercar?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }

    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length && list[i].Exists() ? list[i] : null;

    protected override void LateUpdate()
    {
        float f = MathF.Min(1, Time.DeltaTime * 5);
        if (moveplayercar && playercar.Exists() && At(PlayerPos, selectedCar) is { } target)
            playercar!.Transform.Position = Vector3.Lerp(playercar.Transform.Position, target.Transform.Position, f);
        if (CamMove) CamAnim(camAnim);
        MoveSticker();
    }

    // ---- camera ----

    /// <summary>Starts a camera move to stand <paramref name="i"/> of the car.</summary>
    public void Animindex(int i)
    {
        camAnim = i;
        CamMove = true;
    }

    /// <summary>One step of the garage camera towards stand <paramref name="cam"/> (0 to 6) of the car.</summary>
    public void CamAnim(int cam)
    {
        if (cam is < 0 or > 6 || CustomizationCam is null || At(data?.Campos ?? [], cam) is not { } stand) return;
        float f = MathF.Min(1, Time.DeltaTime * 5);
        var t = CustomizationCam.Transform;
        t.Position = Vector3.Lerp(t.Position, stand.Transform.Position, f);
        t.Rotation = Quaternion.Slerp(t.Rotation, stand.Transform.Rotation, Math.Clamp(Time.DeltaTime * 5, 0, 1));
    }

    /// <summary>One step of the garage camera's position towards its home stand.</summary>
    public void CamPos()
    {
        if (CustomizationCam is null || CamMainPos is null) return;
        float f = MathF.Min(1, Time.DeltaTime * 5);
        CustomizationCam.Transform.Position = Vector3.Lerp(CustomizationCam.Transform.Position, CamMainPos.Transform.Position, f);
    }

    // ---- tabs ----

    /// <summary>Switches to tab <paramref name="btnum"/> (0 to 6); leaving a tab puts its stored item back over a locked preview.</summary>
    public void mdfyBtnSclt(int btnum)
    {
        mdifyBtnslctrshapeD?.SetActive(false);
        foreach (var m in mdifyBtnslctr) m?.SetActive(false);
        foreach (var p in mdifypanls) p?.SetActive(false);
        At(mdifyBtnslctr, btnum)?.SetActive(true);
        At(mdifypanls, btnum)?.SetActive(true);
        if (btnum == 6) OpenDecalTab();
        if (once) BackCheck(remind);
        remind = btnum;
        once = true;
        nextbtn?.SetActive(false);
    }

    private void BackCheck(int tab)
    {
        if (tab is >= 0 and < 6) BackCheckFamily(Families[tab]);
        else if (tab == 6) CheckAllDecalSlots();
    }

    // ---- coins, notifications, plate ----

    public void UpdateCoins()
    {
        if (CoinsScore is not null) CoinsScore.Value = CoinAccount.Of(World).Balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowNotification(string s)
    {
        CancelInvoke(nameof(DisableNotification));
        NotificationObject?.SetActive(false);
        NotificationObject?.SetActive(true);
        if (NotificationText is not null) NotificationText.Value = s;
        Invoke(nameof(DisableNotification), NotificationSeconds);
        complete?.Play();
    }

    public void DisableNotification() => NotificationObject?.SetActive(false);

    /// <summary>Applies the typed plate text: empty keeps the stored text; otherwise it is stored (for every vehicle) and shown.</summary>
    public void numberplate()
    {
        string typed = CarLooksFile.CleanPlateText(Numberplate_Number?.Text);
        if (typed.Length == 0)
        {
            if (carnumberplate is not null) carnumberplate.Value = Prefs.GetString(PrefKeys.CarnNumberPlate);
            return;
        }
        Prefs.SetString(PrefKeys.CarnNumberPlate, typed);
        if (carnumberplate is not null) carnumberplate.Value = typed;
        if (data?.carnumberplatetxt is { } label) label.text_ = Prefs.GetString(PrefKeys.CarnNumberPlate);
    }

    /// <summary>Leaves the garage for the drive (every play control).</summary>
    public void PlayBtn() => PlayMode_GameManger.instance?.StartBtn_click();
}
