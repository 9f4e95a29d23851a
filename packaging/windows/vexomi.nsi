; The Windows installer: per user, no administrator, Indonesian. Built on Linux by
; packaging/installer.sh, which defines VERSION, SOURCE (the published folder), OUTFILE,
; SIZE_KB and FILES/UNFILES (include files listing exactly what is installed, so the
; uninstaller removes only our files, never a folder the parent chose that holds others).
;
; makensis -DVERSION=1.0.0 -DSOURCE=... -DOUTFILE=... -DSIZE_KB=... -DFILES=... -DUNFILES=... vexomi.nsi
; Silent: setup.exe /S [/D=dir]; uninstall.exe /S [/REMOVEDATA] (the album is kept unless asked).

; The app is 64-bit: so is its installer (it needs no 32-bit layer, which 64-bit-only Wine lacks).
Target amd64-unicode
SetCompressor /SOLID lzma
ManifestDPIAware true
RequestExecutionLevel user

!include "MUI2.nsh"
!include "FileFunc.nsh"
!include "LogicLib.nsh"

!define APP "Vexomi"
!define PUBLISHER "Vexomi"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Vexomi"

Name "${APP}"
Caption "${APP} ${VERSION}: Rambu Lalu Lintas"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\Vexomi"
; An upgrade goes where the last version went.
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${APP} ${VERSION}"

VIProductVersion "${VERSION}.0"
VIAddVersionKey /LANG=0 "ProductName" "${APP}"
VIAddVersionKey /LANG=0 "FileDescription" "Pemasang ${APP}"
VIAddVersionKey /LANG=0 "CompanyName" "${PUBLISHER}"
VIAddVersionKey /LANG=0 "LegalCopyright" "Copyright (C) 2026 ${PUBLISHER}"
VIAddVersionKey /LANG=0 "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "ProductVersion" "${VERSION}"

!define MUI_ICON "vexomi.ico"
!define MUI_UNICON "vexomi.ico"
!define MUI_ABORTWARNING
!define MUI_FINISHPAGE_RUN "$INSTDIR\vexomi.exe"
!define MUI_FINISHPAGE_RUN_TEXT "Mainkan Vexomi sekarang"

!insertmacro MUI_PAGE_WELCOME
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH

!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_COMPONENTS
!insertmacro MUI_UNPAGE_INSTFILES

!insertmacro MUI_LANGUAGE "Indonesian"

; A running Vexomi (a child playing) holds its program file, and a file in use can be neither
; replaced nor deleted: half an upgrade or an uninstall that leaves files behind. So the parent
; is asked to close it first; silent runs end with code 2 instead.
!macro CLOSED_FIRST UN
Function ${UN}ClosedFirst
  Exch $R0 ; the program folder
  Push $R1
  retry:
  ${If} ${FileExists} "$R0\vexomi.exe"
    ClearErrors
    FileOpen $R1 "$R0\vexomi.exe" a
    ${If} ${Errors}
      MessageBox MB_RETRYCANCEL|MB_ICONEXCLAMATION "Vexomi masih terbuka. Tutup Vexomi dulu, lalu pilih Coba Lagi." /SD IDCANCEL IDRETRY retry
      SetErrorLevel 2
      Quit
    ${EndIf}
    FileClose $R1
  ${EndIf}
  Pop $R1
  Pop $R0
FunctionEnd
!macroend
!insertmacro CLOSED_FIRST ""
!insertmacro CLOSED_FIRST "un."

; A previous version is removed with its own uninstaller first (its program files only), so no
; file of it stays behind; the album and settings live elsewhere and are not touched.
Function .onInit
  ReadRegStr $0 HKCU "${UNINSTALL_KEY}" "InstallLocation"
  ${If} $0 != ""
  ${AndIf} ${FileExists} "$0\uninstall.exe"
    Push $0
    Call ClosedFirst
    ExecWait '"$0\uninstall.exe" /S /UPGRADE _?=$0'
    Delete "$0\uninstall.exe"
  ${EndIf}
FunctionEnd

Section "Vexomi (wajib)" SecApp
  SectionIn RO
  SetShellVarContext current
  ; The folder may have been chosen anew on the way here.
  Push $INSTDIR
  Call ClosedFirst
  SetOutPath "$INSTDIR"
  !include "${FILES}"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Vexomi.lnk" "$INSTDIR\vexomi.exe" "" "$INSTDIR\vexomi.exe" 0 SW_SHOWNORMAL "" "Belajar rambu lalu lintas"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${APP}: Rambu Lalu Lintas"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\vexomi.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section /o "Pintasan di desktop" SecDesktop
  SetShellVarContext current
  CreateShortcut "$DESKTOP\Vexomi.lnk" "$INSTDIR\vexomi.exe" "" "$INSTDIR\vexomi.exe" 0 SW_SHOWNORMAL "" "Belajar rambu lalu lintas"
SectionEnd

!insertmacro MUI_FUNCTION_DESCRIPTION_BEGIN
  !insertmacro MUI_DESCRIPTION_TEXT ${SecApp} "Permainan Vexomi dan pintasan di menu Start."
  !insertmacro MUI_DESCRIPTION_TEXT ${SecDesktop} "Pintasan Vexomi di desktop."
!insertmacro MUI_FUNCTION_DESCRIPTION_END

Section "un.Vexomi" UnSecApp
  SectionIn RO
  SetShellVarContext current
  !include "${UNFILES}"
  Delete "$INSTDIR\uninstall.exe"
  RMDir "$INSTDIR"
  ${GetParameters} $0
  ClearErrors
  ${GetOptions} $0 "/UPGRADE" $1
  ${If} ${Errors}
    ; A real uninstall, not an upgrade's clearing: the shortcuts and the entry go too.
    Delete "$SMPROGRAMS\Vexomi.lnk"
    Delete "$DESKTOP\Vexomi.lnk"
    DeleteRegKey HKCU "${UNINSTALL_KEY}"
    ; The pictures kept between starts are only a cache, made again by any later install.
    RMDir /r "$LOCALAPPDATA\vexomi\pictures"
    RMDir "$LOCALAPPDATA\vexomi"
  ${EndIf}
SectionEnd

; The child's album and settings stay unless the parent ticks this (or passes /REMOVEDATA).
Section /o "un.Hapus juga album dan pengaturan anak" UnSecData
  SetShellVarContext current
  RMDir /r "$APPDATA\vexomi"
SectionEnd

!insertmacro MUI_UNFUNCTION_DESCRIPTION_BEGIN
  !insertmacro MUI_DESCRIPTION_TEXT ${UnSecApp} "Program Vexomi dan pintasannya."
  !insertmacro MUI_DESCRIPTION_TEXT ${UnSecData} "Album stiker, pengaturan, dan catatan di folder data Vexomi. Jika tidak dicentang, semuanya tetap tersimpan untuk nanti."
!insertmacro MUI_UNFUNCTION_DESCRIPTION_END

Function un.onInit
  Push $INSTDIR
  Call un.ClosedFirst
  ${GetParameters} $0
  ClearErrors
  ${GetOptions} $0 "/REMOVEDATA" $1
  ${IfNot} ${Errors}
    SectionSetFlags ${UnSecData} ${SF_SELECTED}
  ${EndIf}
FunctionEnd
