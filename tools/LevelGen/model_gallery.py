#!/usr/bin/env python3
"""Writes content/scenes/ModelGallery.json: every generated model, the figures in a row (the
view starts up close to the infected and the boss) and the props on a bench behind them, for
looking at models in the window (`--scene ModelGallery`)."""
import playthrough_route as pr
from make_levels import obj, solid, write_scene

FIGURES = ["zombie", "zombie_pale", "zombie_dark", "boss", "civilian"]
PROPS = ["rifle", "crossbow", "arrow", "door", "drawer", "radio", "bomb", "briefcase", "food", "gascan", "key", "page", "sampletube"]


def gallery():
    objects = [
        obj("lighting", "Lighting", components=[{
            "type": "SceneLighting", "sunDirection": [0.5, -1, 0.8], "sunColour": [1, 0.93, 0.82],
            "ambientColour": [0.34, 0.36, 0.42], "skyColour": [0.34, 0.45, 0.6], "fogColour": [0.4, 0.46, 0.55], "fogDensity": 0.02}]),
        obj("player", "Player", tag="Player", position=[0.6, 0, -2.6], components=[
            {"type": "MovementCapsule"}, {"type": "PlayerMotor"}, {"type": "MouseLook", "head": "head"}, {"type": "FirstPersonPlayer"}]),
        obj("head", "Main Camera", tag="MainCamera", parent="player", position=[0, 1.6, 0], rotation=[-10, 0, 0], components=[
            {"type": "Camera", "fieldOfView": 70}, {"type": "CameraControl", "playerObject": "player"}, {"type": "Crosshair"}]),
        obj("rules", "Rules", components=[{"type": "JustPlay"}, {"type": "PauseScript"}]),
        obj("floor", "Floor", position=[0, -0.1, 0], components=solid([20, 0.2, 16], [0.75, 0.74, 0.7], "textures/concrete.png", [10, 8])),
    ]
    # The figures in a row facing the player (a model faces its object's forward, +Z; these turn round).
    for i, name in enumerate(FIGURES):
        x = (i - 2) * 1.6
        objects.append(obj(name, name, position=[x, 0, 0], rotation=[0, 180, 0],
                           components=[{"type": "ModelRenderer", "model": f"models/{name}.obj"}]))
    # Props on a bench behind them.
    objects.append(obj("bench", "Bench", position=[0, 0.45, 3], components=solid([11, 0.9, 1.2], [0.5, 0.5, 0.52], "textures/metal.png", [4, 1])))
    for i, name in enumerate(PROPS):
        x = (i - (len(PROPS) - 1) / 2) * 0.8
        objects.append(obj("prop_" + name, name, position=[x, 0.9, 3], rotation=[0, 180, 0],
                           components=[{"type": "ModelRenderer", "model": f"models/{name}.obj"}]))
    # No way out: the route walks back from the figures and up to them again.
    objects.append(pr.route("", pr.walk_through([(0.6, -5), (0.6, -2.6)])))
    return {"objects": objects, "templates": []}


if __name__ == "__main__":
    write_scene("ModelGallery", gallery(), "Model gallery: every generated model.", "tools/LevelGen/model_gallery.py")
