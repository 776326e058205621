"""Sound: the catalogue of named sounds (one asset per sound over the clips that tools/build_sounds.py synthesizes), the two
setting assets with their event channels, the pooled audio object, the run-long audio managers of the start-up scene, and
the cues that scenes bind to their moments."""
from .common import asset, prefab, ref

CATALOGUE = "audio/sounds"
SOUND_SETTINGS = "audio/Sound Settings"
INTERACTION_SETTINGS = "audio/Interaction Settings"
EVENTS = "audio/events"
CUES = "Sounds"          # the object of a scene that holds its cues

# name: (on volume, loops, frequent). Off volumes are 0: sound off is silence. Frequent sounds keep their source for good,
# so a quick run of them never loses its source to a release in the middle; rare ones give it back 5 s after they end.
SOUNDS = {
    "bite": (0.7, False, True),
    "coins": (0.6, False, True),
    "loop": (0.8, False, True),
    # the same, a step higher each for the second, third and further loops of a quick run
    "loop_2": (0.8, False, True),
    "loop_3": (0.8, False, True),
    "loop_4": (0.8, False, True),
    "button": (0.7, False, True),
    "time_bonus": (0.8, False, True),
    "upgrade": (0.8, False, True),
    "burst": (0.7, False, True),
    "timer_warning": (0.8, False, False),
    "time_up": (0.9, False, False),
    "level_end": (0.9, False, False),
    "bar_full": (0.8, False, False),
    "boss_land": (0.9, False, False),
    "win": (0.9, False, False),
    "loss": (0.9, False, False),
    "reward": (0.8, False, False),
    "music": (0.35, True, False),
    "ride": (0.5, True, False),
}


def sound(name):
    on, loop, frequent = SOUNDS[name]
    return {"type": "AudioSo", "audioName": name, "audioClip": {"$clip": f"sounds/{name}.wav"},
            "audioOnVolume": on, "audioOffVolume": 0.0, "isLoop": loop, "isFrequent": frequent}


def cue(name, **extra):
    """An AudioCue component that plays one named sound: bound by Play, on enable, or when a watched flag turns true."""
    if name not in SOUNDS:
        raise ValueError(f"no sound named {name}")
    return dict({"type": "AudioCue", "audioName": name}, **extra)


def play(path):
    """A response entry that plays the cue on the object at path (for button clicks and view events)."""
    return {"$ref": f"{path}#AudioCue", "method": "Play"}


def listener(name, event, *responses):
    return {"name": name, "components": [{"type": "GameEventListener", "Event": asset(f"{EVENTS}/{event}"),
                                          "Response": [{"$ref": f"Audio#{c}", "method": m} for c, m in responses]}]}


def startup_objects():
    """The audio manager, its pool and the settings' keepers; they live for the whole run. Each change of a setting reaches
    the sources and the preferences file through the setting's channel."""
    sound_settings, interaction = asset(SOUND_SETTINGS), asset(INTERACTION_SETTINGS)
    return [{"name": "Audio", "components": [
        {"type": "AudioManager", "soundSettingSo": sound_settings, "audioSoList": [asset(f"{CATALOGUE}/{n}") for n in SOUNDS],
         "audioAudioPoolAble": prefab("prefabs/AudioSource", "AudioPoolAble")},
        {"type": "AudioPoolManager"},
        {"type": "PreferencesManager", "soundSettings": sound_settings, "interactionSettings": interaction},
        {"type": "SettingsShortcutManager", "soundSettings": sound_settings, "interactionSettings": interaction},
    ], "children": [
        listener("Sound On", "Sound On", ("AudioManager", "AllAudioOn"), ("PreferencesManager", "SaveSoundPreference")),
        listener("Sound Off", "Sound Off", ("AudioManager", "AllAudioOff"), ("PreferencesManager", "SaveSoundPreference")),
        listener("Vibration On", "Vibration On", ("PreferencesManager", "SaveVibrationPreference")),
        listener("Vibration Off", "Vibration Off", ("PreferencesManager", "SaveVibrationPreference")),
    ]}]


def audio_source():
    """The pooled object every sound plays on."""
    return {"name": "AudioSource", "active": False,
            "components": [{"type": "AudioPoolAble", "poolAbleTag": "audioSource"}, {"type": "AudioSource"}]}


def make(out):
    for name in SOUNDS:
        out.write(f"{CATALOGUE}/{name}.json", sound(name))
    out.write(f"{SOUND_SETTINGS}.json", {"type": "SoundSettings", "gameSound": True,
                                          "changedGameSoundOnEvent": asset(f"{EVENTS}/Sound On"),
                                          "changedGameSoundOffEvent": asset(f"{EVENTS}/Sound Off")})
    out.write(f"{INTERACTION_SETTINGS}.json", {"type": "InteractionSettings", "interaction": True,
                                                "interactionOnEvent": asset(f"{EVENTS}/Vibration On"),
                                                "interactionOffEvent": asset(f"{EVENTS}/Vibration Off")})
    for event in ("Sound On", "Sound Off", "Vibration On", "Vibration Off"):
        out.write(f"{EVENTS}/{event}.json", {"type": "GameEvent"})
    out.write("prefabs/AudioSource.json", audio_source())
