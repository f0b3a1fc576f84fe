#!/usr/bin/env python3
"""Writes "Warehouse", the third level of the main menu's family: the ammunition crates of a
goods shed, then out by a door that needs Use held and fades slowly (an EndLevelSlow). It sits
between Food Drop and Quarantine, so it is level 3; like every exit of the family it loads the
level chooser by build index."""
from make_levels import write

WAREHOUSE = {
    "width": 14, "length": 20, "start": [0, 0, -8],
    "lighting": {"sunDirection": [0.2, -1, 0.4], "sunColour": [0.95, 0.9, 0.8], "ambientColour": [0.38, 0.38, 0.4],
                 "skyColour": [0.22, 0.24, 0.3], "fogColour": [0.22, 0.24, 0.3], "fogDensity": 0.03},
    "floorColour": [0.72, 0.7, 0.66], "floorTexture": "textures/concrete.png", "wallColour": [0.78, 0.72, 0.62],
    "crates": [(-5.8, 0.5, 8.6, 10), (-4.7, 0.5, 8.9, -12), (5.9, 0.5, -3.5, 20), (5.8, 1.5, -3.6, 0), (-5.9, 0.5, -8.4, 30)],
    "item": {"id": "ammo", "name": "Ammo Crate", "tag": "Ammo", "class": "AmmoCollect", "soundField": "ammoSound",
             "countOperation": "SaveCivilian", "label": "AMMO CRATES", "shape": "Box", "size": [0.8, 0.5, 0.5],
             "colour": [0.55, 0.75, 0.3, 1], "texture": "textures/metal.png", "height": 0.25,
             "positions": [(3.5, -4.0), (-3.0, 2.5)]},
    "mission": "AmmoMission",
    "objective": "Take the ammunition crates of the shed. Hold {Use} beside one to take it.",
    "exit": {"class": "EndLevelSlow", "loadNewLevel": 3, "nextScene": "LevelChooseScene", "levelNumber": 3, "hint": "EXIT OPEN: HOLD {Use} AT THE GREEN DOOR",
             "done": "Both crates taken. Hold {Use} at the green door."},
}

if __name__ == "__main__":
    write("Warehouse", WAREHOUSE, "Warehouse: take the two ammunition crates of the shed, then hold E at the green door.")
