#!/usr/bin/env python3
"""Writes every generated scene (see README.md): run it from anywhere after changing a layout.
With LEVELGEN_OUT set the scenes go to that folder instead of content/scenes; the tests do so to
check that the committed scenes are the ones these scripts write."""
import os
import runpy
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

for module in ["make_levels", "slow_exit_level", "combat_levels", "level_family", "model_gallery"]:
    runpy.run_path(os.path.join(HERE, module + ".py"), run_name="__main__")
