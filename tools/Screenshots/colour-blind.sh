#!/bin/bash
# Shows screenshots as a red-green colour-blind player sees them: each picture beside its
# deuteranope simulation (Machado, Oliveira and Fernandes 2009, full severity, as a colour
# matrix). Needs imagemagick. Usage: colour-blind.sh OUT.png IN.png [IN.png ...]
set -eu
OUT=$1; shift
ROWS=()
for IN in "$@"; do
    ROW=$(mktemp --suffix=.png)
    convert "$IN" \( "$IN" -colorspace RGB -color-matrix \
        "0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881" \
        -colorspace sRGB \) +append "$ROW"
    ROWS+=("$ROW")
done
convert "${ROWS[@]}" -append -resize '1600x>' "$OUT"
rm -f "${ROWS[@]}"
