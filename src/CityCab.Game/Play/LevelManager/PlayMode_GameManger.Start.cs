using System.Collections;
using System.Globalization;
using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// Scene start: level numbers, the shared city, fuel and health at the start, then the hand-off to
// the on-foot or the in-car start.
public sealed partial class PlayMode_GameManger
{
    protected override void Start()
    {
        instance = this;
        Time.TimeScale = 1;
        App.HideActivityIndicator();

        int avatar = Prefs.GetInt(PrefKeys.DriverNum);
        if (Avator_img is not null && avatar >= 0 && avatar < Avator_sprt.Length) Avator_img.Sprite = Avator_sprt[avatar];
        if (AvatorName is not null) AvatorName.Value = Prefs.GetString(PrefKeys.AvatorName);

        damageboolBtn = true;
        fuelboolBtn = true;
        if (Bg_Music is not null) Bg_Music.Enabled = Prefs.GetInt(PrefKeys.MusicOff) == 0;
        // The music button's flag starts in step with the music, so its first press turns playing music off.
        musicboolGm = Prefs.GetInt(PrefKeys.MusicOff) != 0;
        if (scrollbar is not null) scrollbar.Value = gear_Value;

        SetLevel();
        if (Player_.Exists()) playerScript = Player_!.GetComponent<Player>();

        LoadCoins();

        if (Prefs.GetInt(PrefKeys.GetCarInitial) == 0)
        {
            // Every car's fuel and health and the flag that they exist: one write.
            using var firstRun = Prefs.Batch();
            InitialCarHealth();
            Prefs.SetInt(PrefKeys.GetCarInitial, 1);
        }

        switch (modevalue)
        {
            case 1:
                CarHealth();
                ShowJobsLeft(Prefs.GetInt(PrefKeys.LevelClearedMode1));
                currentPickpoint = Prefs.GetInt(PrefKeys.CurrentJob);
                CheckFuelDamageInStart();
                break;
            case 2:
                CarHealth();
                ShowJobsLeft(Prefs.GetInt(PrefKeys.ClearedFlyLevel));
                break;
            case 3:
            case 4:
                CarHealth();
                CheckFuelDamageInStart();
                break;
        }

        damage = true;
        fuel = true;
        Check_Gear_Controls();
        InvokeRepeating(nameof(inUpdate), 1f, 0.5f);

        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 0)
        {
            DriveVehicle.AicarSelected = false;
            DriveVehicle.mobilecarselected = false;
            Invoke(nameof(GiveControlTothirdperson), 0.5f);
        }
        else
        {
            Invoke(nameof(setautoincar), 0.5f);
        }

        fuelOn();
        fuelboolBtn = true;
        if (Prefs.GetInt(PrefKeys.ShowFps) == 1) fpspanel?.SetActive(true);
        StartAnalyticsAndAds();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        ReleaseCoins();
    }

    /// <summary>Sets the level number and spawn point from the mode's level key, then adds the city.</summary>
    public void SetLevel()
    {
        switch (modevalue)
        {
            case 1:
                // An absent or 0 level (a save started straight in the day scene) is level 1, as the main menu stores it.
                if (Prefs.GetInt(PrefKeys.CurrentDayLevel) < 1) Prefs.SetInt(PrefKeys.CurrentDayLevel, 1);
                currentLevel = Prefs.GetInt(PrefKeys.CurrentDayLevel);
                currentSpawnPoint = Prefs.GetInt(PrefKeys.CurrentDestination);
                break;
            case 2:
                SetFromKey(PrefKeys.CurrentFlyLevel);
                break;
            case 3:
                SetFromKey(PrefKeys.CurrentFreeModeLevel);
                break;
            case 4:
                SetFromKey(PrefKeys.CurrentUberLevel);
                break;
        }
        selectedCar = Prefs.GetInt(PrefKeys.SelectedCar);
        StartCoroutine(SetEnviornment());

        void SetFromKey(string key)
        {
            int stored = Prefs.GetInt(key);
            currentLevel = stored + 1;
            currentSpawnPoint = stored;
        }
    }

    /// <summary>Adds the shared city one second in, then sets up its traffic.</summary>
    public IEnumerator SetEnviornment()
    {
        yield return Wait.Seconds(1f);
        if (Scenes.Registry.Get(GameScenes.Environment) is not null) Scenes.LoadAdditive(GameScenes.Environment);
        else Log.Warning($"scene '{GameScenes.Environment}' is not registered; the level runs without the city");

        yield return Wait.Seconds(2f);
        var env = environmentmanager.instance;
        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 1)
        {
            TrafficSetup.ActivateSpawner(env);
            if (modevalue == 3 && env?.stunts.Exists() == true) env.stunts!.SetActive(true);
            foreach (var sign in start_carinfoscript)
                if (sign.Exists()) sign!.GameObject.SetActive(false);
        }

        if (Prefs.GetInt(PrefKeys.Traffic) <= 0) Prefs.SetInt(PrefKeys.Traffic, 4);
        int count = Menus.MainMenu.GraphicsQuality.TrafficCount(World, Prefs.GetInt(PrefKeys.Traffic));
        if (count < 5) TrafficSetup.Configure(env, count, 90f, 130f);
        else TrafficSetup.Configure(env, count, 120f, 170f);
    }

    /// <summary>Creates full fuel and health for every car number (first run only).</summary>
    public void InitialCarHealth()
    {
        ShowBars();
        for (int n = 0; n < carPrefabs.Length; n++)
        {
            Prefs.SetFloat(PrefKeys.HealthCar(n), 500f);
            Prefs.SetFloat(PrefKeys.FuelCar(n), 500f);
        }
    }

    /// <summary>Loads the current car's fuel and health and fills the two bars.</summary>
    public void CarHealth()
    {
        Maximum_Damage_Value = Prefs.GetFloat(PrefKeys.HealthCar(selectedCar));
        time_ = Prefs.GetFloat(PrefKeys.FuelCar(selectedCar));
        if (Prefs.GetInt(PrefKeys.SportCar1) == 1 && Prefs.GetInt(PrefKeys.GetCarInitial) == 1 && carPrefabs.Length > 0)
        {
            int last = carPrefabs.Length - 1;
            if (Prefs.GetFloat(PrefKeys.FuelCar(last)) <= 0) Prefs.SetFloat(PrefKeys.FuelCar(last), 500f);
            if (Prefs.GetFloat(PrefKeys.HealthCar(last)) <= 0) Prefs.SetFloat(PrefKeys.HealthCar(last), 500f);
        }
        ShowBars();
    }

    /// <summary>Makes the repair and fuel buttons blink when health or fuel is low.</summary>
    public void CheckFuelDamageInStart()
    {
        if (Maximum_Damage_Value <= 250 && damageboolBtn && DamageButton is not null) DamageButton.Enabled = true;
        if (time_ < 250 && fuelboolBtn && FuelButton is not null) FuelButton.Enabled = true;
    }

    private void ShowBars()
    {
        if (fuelbarimg is not null) fuelbarimg.FillAmount = time_ * 0.002f;
        if (damagebarimg is not null) damagebarimg.FillAmount = Maximum_Damage_Value * 0.002f;
    }

    private void ShowCoins()
    {
        if (coinstxt is not null) coinstxt.Value = coinsValue.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowJobsLeft(int cleared)
    {
        if (JobText is not null) JobText.Value = (counter - cleared).ToString(CultureInfo.InvariantCulture);
    }
}
