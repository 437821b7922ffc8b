# Sourced by the scripts beside it: `install_missing SCRIPT PACKAGE...` installs through apt-get (with
# sudo when not root) those of the Debian packages that are not installed yet, and says so in SCRIPT's
# name; on a system without apt-get it says which packages (or their equivalents) are needed.
install_missing() {
  local script=$1
  shift
  if ! command -v dpkg-query >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
    echo "$script: not a Debian system; make sure these (or your system's equivalents) are installed: $*" >&2
    return 0
  fi
  local missing=() package
  for package in "$@"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed' || missing+=("$package")
  done
  [ ${#missing[@]} -gt 0 ] || return 0
  echo "$script: installing ${missing[*]}"
  local as_root=()
  [ "$(id -u)" = 0 ] || as_root=(sudo)
  "${as_root[@]}" apt-get update -qq
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}
