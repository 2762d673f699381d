#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine with the .NET SDK.
# As root, missing system packages are installed; otherwise the script names them and stops.
set -euo pipefail

need_packages=()
need() { dpkg -s "$1" >/dev/null 2>&1 || need_packages+=("$1"); }

command -v dotnet >/dev/null 2>&1 || { echo "The .NET 10 SDK is missing: install it (dotnet-sdk-10.0) and run this again." >&2; exit 1; }

# Fonts for Korean and Japanese texts; the content builder copies them into the game's font bundles.
need fonts-nanum
need fonts-ipafont-gothic
# The window tests run the real game under a virtual X server.
if [ "${1:-}" = "--tests" ]; then
  need xvfb
  need xauth
fi
# Raylib's window needs OpenGL and X libraries.
need libgl1
need libx11-6
need libxrandr2
need libxi6
need libxcursor1
need libxinerama1
need libasound2

if [ ${#need_packages[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    echo "Installing: ${need_packages[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${need_packages[@]}" >/dev/null
  else
    echo "Missing system packages. Install them with:" >&2
    echo "  sudo apt-get install ${need_packages[*]}" >&2
    exit 1
  fi
fi
