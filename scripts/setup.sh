#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine with the .NET SDK.
# As root, missing system packages are installed; otherwise the script names them and stops.
set -euo pipefail

# Each need is a list of alternatives (newer Debian releases renamed some libraries); one
# installed is enough, and the first one the package lists know is what gets installed.
missing=()
need() {
  local p
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "ok installed" && return 0
  done
  missing+=("$*")
}

command -v dotnet >/dev/null 2>&1 || { echo "The .NET 10 SDK is missing: install it (dotnet-sdk-10.0) and run this again." >&2; exit 1; }

# Fonts for Korean and Japanese texts; the content builder copies them into the game's font bundles.
need fonts-nanum
need fonts-ipafont-gothic
# The window tests run the real game under a virtual X server.
if [ "${1:-}" = "--tests" ]; then
  need xvfb
  need xauth
  # Taps and clicks as a person gives them, sent to the game's window.
  need xdotool
fi
# Raylib's window: X libraries and OpenGL (Mesa's drivers give software rendering where there is no GPU).
need libgl1
need libgl1-mesa-dri
need libx11-6
need libxext6
need libxrandr2
need libxi6
need libxcursor1
need libxinerama1
need libxrender1
# Sound; the game plays on silently without a sound card.
need libasound2t64 libasound2

[ ${#missing[@]} -eq 0 ] && exit 0

# The first alternative of each need that the package lists know.
resolve() {
  local group p
  for group in "${missing[@]}"; do
    for p in $group; do
      if apt-cache show "$p" >/dev/null 2>&1; then echo "$p"; continue 2; fi
    done
    echo "${group%% *}"
  done
}

if [ "$(id -u)" = "0" ]; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  packages=($(resolve))
  echo "Installing: ${packages[*]}"
  apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
else
  echo "Missing system packages. Install them with:" >&2
  echo "  sudo apt-get install $(resolve | tr '\n' ' ')" >&2
  exit 1
fi
