using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// Scene 0, the whole game: the rules' objects, the field with the gates and the seven places, the unit
/// roster, and the screens. Creation steps run in the order built here, the data controller first.
/// </summary>
public static class MainScene
{
    public static void Build(Engine.Scenes.Scene scene, GameData data)
    {
        scene.CreateObject("DataController").AddComponent<DataController>();

        var scoreObject = scene.CreateObject("ScoreController");
        scoreObject.Tag = "ScoreController";
        var score = scoreObject.AddComponent<ScoreController>();

        var gameObject = scene.CreateObject("GameController");
        var game = gameObject.AddComponent<GameController>();
        gameObject.AddComponent<MenuHotkeyController>().gameController = game;

        var waveObject = scene.CreateObject("WaveController");
        var waves = waveObject.AddComponent<WaveController>();
        var enemies = EnemyTemplates.ByLevel(data);
        waves._enemiesPrefabsLevel1 = enemies[0];
        waves._enemiesPrefabsLevel2 = enemies[1];
        waves._enemiesPrefabsLevel3 = enemies[2];
        waves._enemiesPrefabsLevel4 = enemies[3];
        waves._enemiesPrefabsLevel5 = enemies[4];
        waves._enemiesPrefabsLevel6 = enemies[5];

        var field = new FieldBuilder(scene);
        field.Scenery();

        var units = new UnitTemplates(data);
        var places = new PlacesBuilder(scene);
        places.Soldiers(data.Kind(UnitKind.Soldier));
        places.MachineGun(data.Kind(UnitKind.MachineGun), units.MachineGunStand);
        places.Artillery(data.Kind(UnitKind.Artillery), units.ArtilleryStand);
        places.Equipment(data.Kind(UnitKind.Equipment), units.EquipmentStand);

        var rosterObject = scene.CreateObject("UnitsController");
        rosterObject.Tag = "UnitsController";
        rosterObject.AddComponent(new UnitRoster { Kinds = data.Kinds, TemplatesByKind = units.ByKind, PlacesByKind = places.PlacesByKind });

        rosterObject.AddComponent<UnitCatalog>()._cards = UnitCards.From(data);

        var ui = new UiFactory(scene);
        var screens = new ScreensBuilder(ui);
        var boosts = new BoostsBuilder(ui, scene, data.Ads);
        screens.Hud(() => game);
        boosts.Hud();
        screens.PlayPanel(() => game);
        var panels = new StatsPanelsBuilder(ui, scene, data, boosts.CapabilityButtons);
        panels.Build();
        var shop = new ShopControlsBuilder(ui, scene);
        shop.NavRow();
        shop.AudioSwitches();
        shop.BaseButtonAtTop(scoreObject);
        shop.BasePopup();
        boosts.Overlays();
        ConfirmController confirm = null!;
        screens.InLevelMenu(() => game, () => confirm);
        screens.GameOver(() => game);
        boosts.GameOver(screens.GameOverCard, gameObject);
        boosts.Placements();
        game._capabilityButtons = boosts.CapabilityButtons;
        // Dialogs lie over every screen.
        confirm = new DialogsBuilder(ui).Confirm(scene.CreateObject("ConfirmController"));
        gameObject.GetComponent<MenuHotkeyController>()!.confirmController = confirm;
        screens.SaveNotice();
        boosts.Tutorial(scene.Find("SoldierBuyButton1")!, scene.Find("PlayButton")!);
        screens.GatesHealthBar.AddComponent<GatesHelthBarController>()._currentHealthBar = screens.GatesHealthBarFill;
        field.Gate(gameObject, screens.GatesHealthBar);

        score._levelScore = screens.LevelScoreLabel;
        score._currentScore = screens.CurrentScoreLabel;
        waves._waveBanner = screens.WaveBanner;
        game.GamePlayPanel = screens.GamePlayPanel;
        game.WaveController = waveObject;
        game._currentScoreIcon = new Sprite("icon-current-score");
        game._levelScoreIcon = new Sprite("icon-level-score");
        game.MenuPanel = screens.MenuPanel;
        game._gameOverObject = screens.GameOverPanel;
        game._getScoreText = screens.GameOverScoreLabel;
        // The game-over label starts at 0 until a game over writes the level's earnings.
        game._levelScoreValue = screens.GameOverScoreLabel;
        game._gameOverTitle = screens.GameOverTitleLabel;
        game._baseButton = shop.BaseButton;
        game._gates = field.Gates;
        ShopWiring.Connect(scene, places, panels, shop);
    }
}
